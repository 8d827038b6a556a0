using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The bot as the grown-up at the gate: reads the question, and taps the button showing the sum; for some
/// seeds it first taps a wrong one and answers the new question.
/// </summary>
public static class ParentalGateBot
{
    public static IEnumerable Play(BotContext ctx, bool answerWrongFirst)
    {
        yield return ctx.WaitFor("QuestionText", 5f);
        yield return InputRobot.WaitUntil(() => Question(ctx) is not null, 5f, "a question on the gate");
        yield return InputRobot.Wait(0.8f);
        ctx.Stage = "gate";
        yield return InputRobot.Wait(0.5f);
        if (answerWrongFirst)
        {
            var asked = Question(ctx);
            yield return ctx.Robot.Tap(Button(ctx, wrong: true));
            yield return InputRobot.Wait(0.6f);
            ctx.Stage = "gate-wrong";
            ctx.Runtime.Log.Info($"Autoplay answered '{asked}' wrongly; the gate asks '{Question(ctx)}'.");
            yield return InputRobot.Wait(0.6f);
        }
        yield return ctx.Robot.Tap(Button(ctx, wrong: false));
        yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name == MainMenuDescription.Name, 5f, "the main menu after the right answer");
    }

    static string? Question(BotContext ctx)
    {
        var value = ctx.Find("QuestionText")?.GetComponent<Text>()?.Value;
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The button whose number is (or is not) the sum of the question on the screen.</summary>
    static GameObject Button(BotContext ctx, bool wrong)
    {
        var parts = Question(ctx)!.Split('+', StringSplitOptions.TrimEntries);
        var sum = parts.Sum(p => int.Parse(p, CultureInfo.InvariantCulture));
        for (var i = 1; i <= 3; i++)
        {
            var button = ctx.Find($"BtnAnswer{i}")!;
            var number = int.Parse(button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value, CultureInfo.InvariantCulture);
            if ((number == sum) != wrong) return button;
        }
        throw new InvalidOperationException($"no button {(wrong ? "without" : "with")} the sum {sum}");
    }
}
