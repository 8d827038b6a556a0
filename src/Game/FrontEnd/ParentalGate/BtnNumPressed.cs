using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// One answer button of the parental gate: checks a tap against the question, and nudges its label down
/// while the button is held so a grown-up sees it give.
/// </summary>
public sealed class BtnNumPressed : Component
{
    public ParentLockController parentLockController = null!;
    Vector2 originSize;

    public void btnClick()
    {
        var gate = parentLockController;
        if (gate.btnCorrectClick) return;
        var label = Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        var number = int.Parse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var source = gate.GetComponent<AudioSource>()!;
        if (number == gate.currentTotalNum)
        {
            source.Clip = gate.btnSounds[0];
            source.Play();
            gate.btnCorrectClick = true;
            Scenes.LoadScene(MainMenuDescription.Name);
        }
        else
        {
            gate.generateNewNum();
            source.Clip = gate.btnSounds[1];
            source.Play();
        }
    }

    public void moveTextDownLeft()
    {
        var label = Transform.GetChild(0);
        originSize = new Vector2(label.Position.X, label.Position.Y);
        label.LocalPosition = new Vector3(0f, -4f, 0f);
    }

    public void moveTextOriginPos()
    {
        var label = Transform.GetChild(0);
        label.Position = new Vector3(originSize.X, originSize.Y, 0f);
    }
}
