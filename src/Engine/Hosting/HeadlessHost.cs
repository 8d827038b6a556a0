using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: frames are stepped with a chosen frame time, as fast as possible.
/// Turning the screen swaps its width and height, as a phone does. Tests and the command line's
/// headless mode drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        Robot = new InputRobot(runtime);
        runtime.Screen.OrientationRequested += Turn;
    }

    public Runtime Runtime { get; }
    public InputRobot Robot { get; }
    public float FrameTime { get; set; }
    /// <summary>Runs before every frame, after the robot (tape replay, the bot, a test's probe).</summary>
    public event Action<Runtime>? BeforeFrame;
    public event Action<Runtime>? AfterFrame;
    public int FramesRun { get; private set; }

    void Turn(ScreenOrientation o)
    {
        // Against the size already reported: two turns asked for in one frame must not both see the old size.
        var s = Runtime.Screen;
        var (w, h) = Screen.TurnedSize(s.PendingWidth, s.PendingHeight, o);
        s.ReportSize(w, h);
        s.ReportOrientation(o);
    }

    public void Frame(float? frameTime = null)
    {
        Robot.BeforeFrame();
        BeforeFrame?.Invoke(Runtime);
        Runtime.Step(frameTime ?? FrameTime);
        FramesRun++;
        AfterFrame?.Invoke(Runtime);
    }

    public void Frames(int count, float? frameTime = null)
    {
        for (var i = 0; i < count; i++) Frame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float? frameTime = null)
    {
        var end = Runtime.Time.TimeSinceStart + seconds - 1e-5f;
        while (Runtime.Time.TimeSinceStart < end) Frame(frameTime);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f, float? frameTime = null)
    {
        var end = Runtime.Time.TimeSinceStart + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.TimeSinceStart >= end) return false;
            Frame(frameTime);
        }
        return true;
    }

    /// <summary>Plays an input script to its end (or until <paramref name="maxSeconds"/>); false if it did not finish.</summary>
    public bool Play(System.Collections.IEnumerable script, float maxSeconds = 120f)
    {
        Robot.Run(script);
        return RunUntil(() => Robot.IsIdle, maxSeconds) && Robot.Failure is null;
    }

    public void Resize(int width, int height) => Runtime.Screen.ReportSize(width, height);

    public void Tilt(Vector3 g) => Runtime.Input.ReportAcceleration(g);

    public GameObject Find(string name) =>
        GameObject.Find(Runtime, name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>
    /// A tap on a named (active) object, played through the input path: the press frame, the release frame
    /// (with the tap), and one more frame in which the script ends.
    /// </summary>
    public void Tap(string name) => Play(Robot.Tap(Find(name)), 5f);
    public void Tap(GameObject go) => Play(Robot.Tap(go), 5f);
}
