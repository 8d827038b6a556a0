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
        yield return InputRobot.WaitUntil(() => Asking(ctx) || Answered(ctx), 5f, "a question on the gate");
        if (Asking(ctx))
        {
            yield return InputRobot.Wait(0.8f);
            ctx.Stage = "gate";
            yield return InputRobot.Wait(0.5f);
        }
        if (answerWrongFirst && Asking(ctx))
        {
            var asked = Question(ctx);
            yield return ctx.Robot.Tap(Button(ctx, wrong: true)!);
            yield return InputRobot.Wait(0.6f);
            ctx.Stage = "gate-wrong";
            ctx.Runtime.Log.Info($"Autoplay answered '{asked}' wrongly; the gate asks '{Question(ctx)}'.");
            yield return InputRobot.Wait(0.6f);
        }
        // Taken over as the right answer was given, the gate has nothing more to ask: the menu is on its way.
        if (Asking(ctx)) yield return ctx.Robot.Tap(Button(ctx, wrong: false)!);
        yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name != ParentalGateDescription.Name, 5f, "the main menu after the right answer");
    }

    /// <summary>The gate shows a question and takes answers.</summary>
    static bool Asking(BotContext ctx) =>
        !Answered(ctx) && Question(ctx) is not null && Button(ctx, wrong: false) is not null && Button(ctx, wrong: true) is not null;

    /// <summary>The right answer has been given (the scene change follows), or the gate is gone.</summary>
    static bool Answered(BotContext ctx) =>
        ctx.Runtime.Scenes.Active.Name != ParentalGateDescription.Name
        || ctx.Find("ParentLockController")?.GetComponent<ParentLockController>() is not { btnCorrectClick: false };

    static string? Question(BotContext ctx)
    {
        var value = ctx.Find("QuestionText")?.GetComponent<Text>()?.Value;
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The button whose number is (or is not) the sum of the question on the screen; null when none shows.</summary>
    static GameObject? Button(BotContext ctx, bool wrong)
    {
        if (Question(ctx) is not { } question) return null;
        var sum = 0;
        foreach (var part in question.Split('+', StringSplitOptions.TrimEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) sum += n;
            else return null;
        for (var i = 1; i <= 3; i++)
        {
            if (ctx.Find($"BtnAnswer{i}") is not { } button || button.Transform.ChildCount == 0) continue;
            var label = button.Transform.GetChild(0).GameObject.GetComponent<Text>()?.Value;
            if (!int.TryParse(label, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) continue;
            if ((number == sum) != wrong) return button;
        }
        return null;
    }
}
