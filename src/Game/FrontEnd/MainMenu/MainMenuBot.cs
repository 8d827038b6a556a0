using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

/// <summary>
/// The bot at the main menu: looks at the closed restaurant, visits our other apps (the download banner and
/// the more-games screen), taps the restaurant's door, and waits for the game. Taking over, it closes what a
/// child left open and goes to the door.
/// </summary>
public static class MainMenuBot
{
    /// <param name="visitOtherApps">False when taking over from a child: only what is left open is closed on the way to the door.</param>
    public static IEnumerable Play(BotContext ctx, bool visitOtherApps = true)
    {
        yield return ArriveAtMenu(ctx, "menu-closed");
        yield return visitOtherApps ? MoreGamesBot.Play(ctx) : MoreGamesBot.CloseWhatIsOpen(ctx);
        yield return InputRobot.Wait(0.5f);
        // A child may have opened the door already: the menu is then on its way to the game.
        if (ctx.Runtime.Scenes.Active.Name == MainMenuDescription.Name && ctx.Find("Restaurant") is { } restaurant)
        {
            yield return ctx.Robot.TapAt(DoorOf(restaurant));
            yield return InputRobot.Wait(0.3f);
            ctx.Stage = "menu-open";
        }
        yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name == GameSceneDescription.Name, 10f, "the game after the restaurant opened");
    }

    /// <summary>Waits until the menu is up and still, then names the stage.</summary>
    public static IEnumerable ArriveAtMenu(BotContext ctx, string stage)
    {
        yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name == MainMenuDescription.Name, 10f, "the main menu");
        yield return ctx.WaitFor("Restaurant", 5f);
        yield return InputRobot.Wait(1f);
        ctx.Stage = stage;
    }

    /// <summary>The screen point of the middle of the building's lower part, where its door is.</summary>
    static Vector2 DoorOf(GameObject restaurant)
    {
        var collider = restaurant.GetComponent<BoxCollider2D>()!;
        var local = collider.Offset - new Vector2(0f, collider.Size.Y / 4f);
        return ScreenPoints.OfWorld(restaurant.Runtime, restaurant.Transform.TransformPoint(new Vector3(local, 0f)));
    }
}
