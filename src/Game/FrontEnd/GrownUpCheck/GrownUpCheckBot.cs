using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The bot as the grown-up at the check: holds the button until its ring is full, reads the digits spelt out
/// on the card and taps them in order on the keypad. Taking over, it closes a card a child left open.
/// </summary>
public static class GrownUpCheckBot
{
    static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Passes the check the scene shows (waiting out a lock-out a child caused).</summary>
    public static IEnumerable Pass(BotContext ctx)
    {
        var check = GrownUpCheck.InScene(ctx.Runtime);
        yield return InputRobot.WaitUntil(() => check.isOpen, 2f, "the grown-up check to open");
        yield return InputRobot.WaitUntil(() => ctx.Find("GrownUpHold") is not null, GrownUpCheck.LockSeconds + 2f, "the grown-up check's hold button");
        yield return InputRobot.Wait(0.4f);
        ctx.Stage = "grown-up-check";
        var hold = ScreenPoints.CenterOf(ctx.Find("GrownUpHold")!);
        yield return ctx.Robot.PressAt(hold);
        yield return InputRobot.WaitUntil(() => ctx.Find("GrownUpQuestion") is not null, GrownUpCheck.HoldSeconds + 1f, "the question after the held press");
        yield return ctx.Robot.ReleaseAt(hold);
        yield return InputRobot.Wait(0.5f);
        ctx.Stage = "grown-up-question";
        foreach (var digit in Digits(ctx.Find("GrownUpQuestion")!.GetComponent<Text>()!.Value))
        {
            yield return ctx.Robot.Tap(ctx.Find($"GrownUpKey{digit}")!);
            yield return InputRobot.Wait(0.25f);
        }
        yield return InputRobot.WaitUntil(() => !check.isOpen, 2f, "the grown-up check to let the grown-up through");
    }

    /// <summary>Closes the check if it is open.</summary>
    public static IEnumerable CloseIfOpen(BotContext ctx)
    {
        if (ctx.Find("GrownUpClose") is not { } close) yield break;
        yield return ctx.Robot.Tap(close);
        yield return InputRobot.WaitUntil(() => ctx.Find("GrownUpClose") is null, 2f, "the grown-up check to close");
    }

    /// <summary>The digits a question spells out ("seven, two, five, one").</summary>
    public static IEnumerable<int> Digits(string question) =>
        question.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(w => Array.IndexOf(Words, w));
}
