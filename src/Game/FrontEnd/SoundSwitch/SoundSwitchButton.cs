using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The menu's sound switch: a round button with a speaker (waves when sound is on, a red cross when it
/// is off), 110 units across, for a menu to place in its corner with <see cref="Create"/>.
/// </summary>
public static class SoundSwitchButton
{
    public const string Name = "SoundButton";
    public const float Size = 110f;

    /// <summary>Adds the button under <paramref name="parent"/>, anchored to its top-right corner with a margin.</summary>
    public static GameObject Create(Transform parent, float margin = 24f)
    {
        var runtime = parent.GameObject.Runtime;
        var go = new GameObject(Name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.SizeDelta = new Vector2(Size, Size);
        rt.AnchoredPosition = new Vector2(-margin, -margin);
        go.AddComponent<Image>().PreserveAspect = true;
        go.AddComponent<AudioSource>();
        var button = go.AddComponent<SoundButton>();
        button.OnSprite = runtime.Assets.Sprite("assets/game/btn-sound-on");
        button.OffSprite = runtime.Assets.Sprite("assets/game/btn-sound-off");
        button.TapClip = runtime.Assets.Clip("assets/sounds/click");
        return go;
    }
}
