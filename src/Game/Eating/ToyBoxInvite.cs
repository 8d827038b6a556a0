using System.Numerics;
using Engine;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: while the toy box waits to be opened in the eating phase it rocks gently from side to side,
/// so a child sees it wants a tap; otherwise it stands straight.
/// </summary>
public sealed class ToyBoxInvite : Component
{
    public ToysController toys = null!;

    const float Degrees = 6f;
    const float PerSecond = 1.6f;

    protected override void Update()
    {
        var waiting = toys.gameController.canOpenToys && !toys.clickOnce && !toys.clickToyOnceAtTime;
        var angle = waiting ? Degrees * MathF.Sin(Time.TimeSinceStart * PerSecond * 2f * MathF.PI) : 0f;
        Transform.LocalRotation = angle;
    }
}
