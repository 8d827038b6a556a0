using Engine.Hosting;
using Engine.Input;

namespace App.Tests;

/// <summary>
/// Through the focus ring only: from the splash to home again, and the tape holds no pointer event. A class per
/// input, so the three play side by side (each game is a process of its own).
/// </summary>
public abstract class WithoutAPointerTests(string input)
{
    public static TheoryData<int> Seeds() => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_bot_plays_the_whole_app_without_a_pointer(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("restaurant-no-pointer-").FullName;
        try { PlaysWithoutAPointer(dir, seed); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    void PlaysWithoutAPointer(string dir, int seed)
    {
        var tape = Path.Combine(dir, $"{input}-{seed}.txt");
        // One switch is slow, as it is for a child: the scan stands 1.5 s on each step.
        var (code, output, error) = AppProcess.Run(Path.Combine(dir, "state"), ownDisplay: false, [], "--headless", "--autoplay", "--autoplay-input", input,
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--quit-after", "3600", "--record", tape);
        Assert.True(code == 0, error);
        Assert.Contains("Autoplay stage: back-home", output);
        Assert.Contains("Autoplay finished", output);
        var events = InputTape.Load(tape).Events;
        Assert.DoesNotContain(events, e => e.IsPointer);
        var device = input == "pad" ? ButtonDevice.Pad : ButtonDevice.Key;
        Assert.All(events.Where(e => e.IsButton), e => Assert.Equal(device, e.ToButton().Device));
        if (input == "switch") Assert.Single(events.Where(e => e.IsButton).Select(e => e.Button).Distinct());
    }
}

public sealed class KeysWithoutAPointerTests() : WithoutAPointerTests("keys");

public sealed class PadWithoutAPointerTests() : WithoutAPointerTests("pad");

public sealed class SwitchWithoutAPointerTests() : WithoutAPointerTests("switch");
