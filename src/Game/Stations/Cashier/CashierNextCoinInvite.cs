using Engine;
using Engine.Animation;

/// <summary>
/// Scene glue on the open purse: while its condition holds, the coin a finger would take first (the topmost)
/// plays its invite; every other coin in the purse lies still. Coins taken into the drawer leave the purse,
/// so the invite moves on to the next one by itself.
/// </summary>
public sealed class CashierNextCoinInvite : Component
{
    public Func<bool> condition = static () => false;

    protected override void LateUpdate()
    {
        var next = condition() ? TopCoin(Transform) : null;
        // By index: this runs every frame, and walking the children through their enumerable boxes an enumerator.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.GetComponent<CashierCoinDragHandler>() is null) continue;
            child.GameObject.GetComponent<Animator>()?.SetBool("animStart", child == next);
        }
    }

    /// <summary>The coin drawn on top in the purse, or null when none is left there.</summary>
    public static Transform? TopCoin(Transform purse)
    {
        for (var i = purse.ChildCount - 1; i >= 0; i--)
        {
            var c = purse.GetChild(i);
            if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<CashierCoinDragHandler>() is not null) return c;
        }
        return null;
    }
}
