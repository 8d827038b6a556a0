/*
 * Drives the parental gate scene in a headless host and checks its sums, its reaction to taps and
 * its button feedback. Each test begins with StartGate, which starts the scene and runs one frame,
 * then finds the controller and the answer buttons by object name. The right button is the one
 * whose label equals the controller's currentTotalNum, so a lookup holds only until the next
 * question. Most tests act through simulated taps, while the question test calls generateNewNum
 * directly.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.UI;

/// <summary>The parental gate: its questions and answers, and what taps on the answers do.</summary>
public class ParentalGateTests
{
    static ParentLockController Gate(HeadlessHost host) => host.Find("ParentLockController").GetComponent<ParentLockController>()!;
    static GameObject Button(HeadlessHost host, int i) => host.Find($"BtnAnswer{i + 1}");
    static int Number(GameObject button) => int.Parse(button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value, CultureInfo.InvariantCulture);
    /// <summary>
    /// Reads the labels as they are now and returns the lowest-numbered match: with a sum of 5 and
    /// labels 4, 5, 6, right gives BtnAnswer2 and wrong gives BtnAnswer1. Ask again after a wrong
    /// tap, because that tap changes the numbers.
    /// </summary>
    static GameObject Answer(HeadlessHost host, bool right) =>
        Enumerable.Range(0, 3).Select(i => Button(host, i)).First(b => (Number(b) == Gate(host).currentTotalNum) == right);

    static (HeadlessHost host, FrontEndFixture.Services services) StartGate()
    {
        var started = FrontEndFixture.Start(ParentalGateDescription.Name);
        started.host.Frame();
        return started;
    }

    [Fact]
    public void Every_question_is_a_one_digit_sum_with_the_sum_and_two_neighbouring_wrong_answers()
    {
        var (host, _) = StartGate();
        var gate = Gate(host);
        // Collects the second numbers seen with each first number, so the checks after the loop
        // can tell that the whole range occurs, not only that nothing falls outside it.
        var seconds = new Dictionary<int, HashSet<int>>();
        var rightOn = new HashSet<int>();
        for (var seed = 0; seed < 2000; seed++)
        {
            // Seeding each round makes a failure repeatable and keeps the 2000 questions the same
            // in every run.
            host.Runtime.Random.Reseed(seed);
            gate.generateNewNum();
            var parts = gate.questionText.Value.Split(" + ");
            Assert.Equal(2, parts.Length);
            var (a, b) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            // Rebuilding the text catches spare spaces or leading zeros, which int.Parse would
            // accept.
            Assert.Equal($"{a} + {b}", gate.questionText.Value);
            Assert.InRange(a, 1, 7);
            // The sum must stay one digit: a first number of 7 leaves only 1 or 2, while 1 would
            // leave 8 and is held to 7.
            Assert.InRange(b, 1, Math.Min(7, 9 - a));
            Assert.Equal(a + b, gate.currentTotalNum);
            (seconds.TryGetValue(a, out var set) ? set : seconds[a] = new HashSet<int>()).Add(b);

            var shown = gate.btnTextList.Select(t => int.Parse(t.Value, CultureInfo.InvariantCulture)).ToList();
            Assert.All(shown, v => Assert.InRange(v, 1, 9));
            Assert.Equal(3, shown.Distinct().Count());
            Assert.Single(shown, v => v == a + b);
            rightOn.Add(shown.IndexOf(a + b));
            // The wrong answers are next to each other among the eight values that are not the sum.
            var others = Enumerable.Range(1, 9).Where(v => v != a + b).ToList();
            // Positions in others are compared, not values, so the gap left by the sum does not
            // count: for a sum of 5, wrong answers 4 and 6 sit at positions 3 and 4 and pass.
            var wrong = shown.Where(v => v != a + b).Select(v => others.IndexOf(v)).Order().ToList();
            Assert.Equal(wrong[0] + 1, wrong[1]);
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, seconds[7]);
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), seconds[1]);
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), seconds[2]);
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, rightOn);
    }

    /// <summary>Notes the question and the labels on the screen whenever a sound starts.</summary>
    sealed class SnapshotOutput(ParentLockController gate) : IAudioOutput
    {
        public List<(string clip, string question, string labels)> Started { get; } = new();
        /// <summary>
        /// Reads the live gate inside the call, so each entry holds what was showing at the instant
        /// the sound began; reading after the frame would hide a question changed too late.
        /// </summary>
        public void Play(int voice, AudioClip clip, bool loop, float volume) =>
            Started.Add((clip.Name, gate.questionText.Value, string.Join(",", gate.btnTextList.Select(t => t.Value))));
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetMasterVolume(float volume) { }
    }

    [Fact]
    public void A_wrong_tap_puts_up_a_new_question_before_its_sound_starts_and_keeps_the_gate_shut()
    {
        var (host, _) = StartGate();
        var gate = Gate(host);
        var output = new SnapshotOutput(gate);
        host.Runtime.Audio.Output = output;
        var before = (gate.questionText.Value, string.Join(",", gate.btnTextList.Select(t => t.Value)));
        // Seeded so that the new question differs from the old one.
        host.Runtime.Random.Reseed(3);

        host.Tap(Answer(host, right: false));

        var wrong = Assert.Single(output.Started, s => s.clip == "assets/sounds/gate-wrong");
        Assert.NotEqual(before, (wrong.question, wrong.labels));
        Assert.Equal((gate.questionText.Value, string.Join(",", gate.btnTextList.Select(t => t.Value))), (wrong.question, wrong.labels));
        Assert.DoesNotContain(output.Started, s => s.clip == "assets/sounds/gate-right");
        Assert.False(gate.btnCorrectClick);
        host.Frames(3);
        Assert.Equal(ParentalGateDescription.Name, host.Scene());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_after_the_right_answer_change_nothing_while_the_menu_loads(bool secondIsRight)
    {
        var (host, _) = StartGate();
        var gate = Gate(host);
        var right = Answer(host, right: true);
        // When secondIsRight is true both fingers press the same button, so the second tap is
        // another right answer.
        var second = secondIsRight ? right : Answer(host, right: false);
        var question = gate.questionText.Value;

        // Two fingers lift in the same frame: the right answer's tap comes first, the scene changes at the frame's end.
        host.Robot.Press(Engine.Hosting.ScreenPoints.CenterOf(right), 0);
        host.Robot.Press(Engine.Hosting.ScreenPoints.CenterOf(second), 1);
        host.Frame();
        host.Robot.Release(Engine.Hosting.ScreenPoints.CenterOf(right), 0);
        host.Robot.Release(Engine.Hosting.ScreenPoints.CenterOf(second), 1);
        host.Frame();

        Assert.Equal(MainMenuDescription.Name, host.Scene());
        Assert.Single(host.Started("assets/sounds/gate-right"));
        Assert.Empty(host.Started("assets/sounds/gate-wrong"));
        // The controller object can still be read after its scene has gone, and a wrong second tap
        // that got through would have replaced this question.
        Assert.Equal(question, gate.questionText.Value);
        Assert.True(gate.btnCorrectClick);
        // The gate went with its scene, its sound did not: the right answer is heard to its end in the menu.
        host.Frames(72);
        Assert.DoesNotContain(host.Runtime.Audio.Events, e => !e.Started && e.Clip == "assets/sounds/gate-right");
    }

    [Fact]
    public void A_held_answer_button_nudges_its_number_down_and_puts_it_back_on_release()
    {
        var (host, _) = StartGate();

        // Pressed again and again, it must not creep away from its place.
        for (var press = 0; press < 3; press++)
        {
            // A wrong answer each time, so the gate stays (the buttons keep their places; their numbers change).
            var button = Answer(host, right: false);
            var label = button.Transform.GetChild(0);
            var rest = label.Position;
            var at = Engine.Hosting.ScreenPoints.CenterOf(button);
            host.Robot.Press(at);
            host.Frame();
            // The offset is measured inside the button, so it must be exactly 4 down whatever the
            // parents' scale. The world position depends on that scale, so the next check asks
            // only for the direction.
            Assert.Equal(new System.Numerics.Vector3(0f, -4f, 0f), label.LocalPosition);
            Assert.True(label.Position.Y < rest.Y);

            host.Robot.Release(at);
            host.Frame();
            Assert.Equal(rest.X, label.Position.X, 4);
            Assert.Equal(rest.Y, label.Position.Y, 4);
        }
    }
}
