/*
 * Checks the toy box: locked until the eating phase, a first tap that shows the toy enlarged,
 * later taps that only replay its move and sound, and complete data for each toy. The first two
 * tests play a meal through EatingFixture and follow ToysController's clickToyOnceAtTime, which is
 * true while a reveal or replay is running. The last one needs no meal and runs the animator
 * controllers on an object of its own.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.UI;

public class ToyTests
{
    [Fact]
    public void The_toy_box_ignores_taps_until_the_eating_phase()
    {
        var f = new EatingFixture();
        var place = f.ToyBox.Transform.LocalPosition;
        f.PayUntilTrayRises();
        f.TapByHand(f.ToyBox);
        Assert.False(f.Eating.isToyOpen);
        Assert.False(f.Toys.clickToyOnceAtTime);
        Assert.Equal(place, f.ToyBox.Transform.LocalPosition);
        Assert.Equal(0, f.Played("toy-reveal"));
        // Once the eating phase has begun the same tap reveals the toy.
        f.Pay();
        f.Tap(f.ToyBox);
        Assert.True(f.Eating.isToyOpen);
    }

    [Fact]
    public void The_first_tap_reveals_the_toy_enlarged_for_three_seconds_later_taps_replay_it_without_the_reveal()
    {
        var f = new EatingFixture().Pay();
        var toys = f.Toys;
        var holder = f.ToyBox.Transform;
        var home = holder.LocalPosition;
        // The test does not choose the toy, so it looks up the name, picture and sound by this
        // index.
        var toy = toys.currentNumToys;
        Assert.InRange(toy, 0, EatingDescription.ToyNames.Length - 1);
        Assert.Equal($"assets/sounds/toy-{EatingDescription.ToyNames[toy]}", f.ToyBox.GetComponent<Engine.Audio.AudioSource>()!.Clip!.Name);

        f.Tap(f.ToyBox);
        var revealedAt = f.Runtime.Time.TimeSinceStart;
        Assert.True(f.Eating.isToyOpen);
        // The holder moves to the middle of its parent but keeps its own depth.
        Assert.Equal(new Vector3(0f, 0f, home.Z), holder.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), holder.LocalScale);
        Assert.Equal(toys.toysSprite[toy], toys.toysInsideImg.Sprite);
        // The box's picture turns transparent, which leaves the toy image to be seen alone.
        Assert.Equal("assets/burger/transparent", f.ToyBox.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(toys.particle.ActiveSelf && toys.particle.GetComponent<ParticleBurst>()!.IsPlaying);
        Assert.Equal(1, f.Played("toy-reveal"));
        var clip = toys.toysInsideImg.GetComponent<Animator>()!.CurrentClip;

        // A tap during the reveal does nothing and is not kept for later.
        f.Tap(toys.toysInsideImg.GameObject);
        f.WaitFor(() => !toys.clickToyOnceAtTime, "the reveal to end", 10f);
        var shown = f.Runtime.Time.TimeSinceStart - revealedAt;
        var length = toys.toysInsideImg.GetComponent<Animator>()!.GetCurrentStateInfo().Length;
        // At 60 frames per second this allows about three frames early and six late.
        Assert.InRange(shown, 3f - 0.05f, 3f + 0.1f);
        Assert.Equal(home, holder.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 1f), holder.LocalScale);
        // Still zero: the reveal uses its own sound, and the tap made during it has not started a
        // replay.
        Assert.Equal(0, f.Played($"toy-{EatingDescription.ToyNames[toy]}"));

        f.Tap(toys.toysInsideImg.GameObject);
        Assert.True(toys.clickToyOnceAtTime);
        // A replay takes its time from the toy's clip, not from the three seconds of the reveal,
        // and the holder stays at home.
        Assert.Equal(length, toys.time);
        Assert.Equal(home, holder.LocalPosition);
        Assert.Equal(1, f.Played($"toy-{EatingDescription.ToyNames[toy]}"));
        Assert.Equal(1, f.Played("toy-reveal"));
        Assert.NotNull(clip);
    }

    [Fact]
    public void Every_toy_has_a_picture_a_sound_and_a_move_started_by_animStart_and_replayable_by_its_clip_name()
    {
        var host = GameSceneFixture.Start();
        var toys = host.Director().GetComponent<ToysController>()!;
        Assert.True(toys.toysAnimator.Length >= 8);
        // One toy index is used for all three arrays, so their lengths must agree.
        Assert.Equal(toys.toysAnimator.Length, toys.toysSprite.Length);
        Assert.Equal(toys.toysAnimator.Length, toys.toysSound.Length);
        // A bare object with one animator, reused for each controller, tests the moves without
        // opening any toy.
        var probe = new Engine.GameObject(host.Runtime, "Probe");
        var animator = probe.AddComponent<Animator>();
        foreach (var controller in toys.toysAnimator)
        {
            animator.Controller = controller;
            animator.SetBool("animStart", true);
            // The flag is set after the controller is assigned, and frames must run before the
            // animator has a current clip to read.
            host.Frames(2);
            var clip = animator.CurrentClip;
            Assert.NotNull(clip);
            // Replaying by clip name works only if the controller has a state of that same name.
            Assert.True(animator.HasState(clip!.Name), $"{controller.Name} has no state named like its clip");
            Assert.True(clip.Length > 0f);
        }
    }
}
