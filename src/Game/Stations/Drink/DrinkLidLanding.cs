using Engine;
using Engine.Animation;
using Engine.Audio;

namespace Restaurant.Glue;

/// <summary>Scene glue on the lid: when it lands on the full cup it clacks and its picture bounces once.</summary>
public sealed class DrinkLidLanding : Component
{
    public DrinkPanelHandler drinkPanelHandler = null!;
    bool landed;

    protected override void Update()
    {
        if (landed || !drinkPanelHandler.putLid) return;
        landed = true;
        GetComponent<AudioSource>()?.Play();
        Transform.GetChild(0).GameObject.GetComponent<Animator>()?.SetBool("landed", true);
    }
}
