/*
 * Checks that the picture of a SoundButton follows the runtime's mute state and not the taps it
 * has received. The one test puts the button on a panel in a TestWorld, switches the sound by tap
 * and by direct assignment, and compares the panel's Image sprite along the way.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class SoundButtonTests
{
    [Fact]
    public void A_tap_switches_the_sound_and_the_picture_follows_however_it_was_switched()
    {
        SoundButton button = null!;
        var on = new Sprite("on", 10, 10);
        var off = new Sprite("off", 10, 10);
        var world = TestWorld.Create(w =>
        {
            var go = w.Panel("Sound", Vector2.Zero, new Vector2(110, 110));
            button = go.AddComponent<SoundButton>();
            button.OnSprite = on;
            button.OffSprite = off;
        });
        var image = world.Find("Sound").GetComponent<Image>()!;
        var audio = world.Runtime.Audio;
        var changes = 0;
        audio.Changed += () => changes++;
        world.Frame();
        Assert.Same(on, image.Sprite);

        world.Host.Tap("Sound");
        Assert.True(audio.Muted);
        Assert.Same(off, image.Sprite);
        // Switched another way (a key): the picture follows in the next frame.
        audio.Muted = false;
        world.Frame();
        Assert.Same(on, image.Sprite);
        world.Host.Tap("Sound");
        world.Host.Tap("Sound");
        Assert.False(audio.Muted);
        // One tap, one direct assignment and two more taps make four switches, each reported once.
        Assert.Equal(4, changes);
    }
}
