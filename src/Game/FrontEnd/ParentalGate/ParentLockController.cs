using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The parental gate: an addition of two one-digit numbers whose sum is at most 9, and three answer
/// buttons, one of them the sum and two neighbouring wrong values. Only the sum opens the main menu; a wrong
/// answer draws a new question at once. The ad network is first started here.
/// </summary>
public sealed class ParentLockController : Component
{
    /// <summary>[0] the right-answer sound, [1] the wrong-answer sound.</summary>
    public AudioClip[] btnSounds = Array.Empty<AudioClip>();
    public Text questionText = null!;
    /// <summary>The answer buttons' labels, in button order.</summary>
    public Text[] btnTextList = Array.Empty<Text>();
    int firstNum;
    int secondNum;
    public int currentTotalNum;
    int[] btnAnswerArray = new int[3];
    public bool btnCorrectClick;
    List<int> listNumSum = new();

    protected override void Start()
    {
        generateNewNum();
        btnCorrectClick = false;
        GameStaticFunction.InitializeGoogleAdMob(Runtime.Services.AdNetwork, static () => { });
    }

    public void generateNewNum()
    {
        recreateList();
        firstNum = Random.Range(1, 8);
        secondNum = generateSecondNum();
        currentTotalNum = firstNum + secondNum;
        questionText.Value = Show(firstNum) + " + " + Show(secondNum);
        btnAnswerArray[2] = currentTotalNum;
        listNumSum.Remove(currentTotalNum);
        var k = Random.Range(0, listNumSum.Count - 1);
        for (var i = 0; i < 2; i++)
        {
            btnAnswerArray[i] = listNumSum[k];
            listNumSum.Remove(btnAnswerArray[i]);
        }
        for (var i = 0; i < 3; i++)
        {
            var j = Random.Range(i, 3);
            (btnAnswerArray[i], btnAnswerArray[j]) = (btnAnswerArray[j], btnAnswerArray[i]);
        }
        for (var i = 0; i < btnTextList.Length; i++) btnTextList[i].Value = Show(btnAnswerArray[i]);
    }

    void recreateList()
    {
        listNumSum = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        btnAnswerArray = new int[3];
    }

    int generateSecondNum()
    {
        int draw;
        do draw = Random.Range(1, 8);
        while (firstNum + draw > 9);
        return draw;
    }

    static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);
}
