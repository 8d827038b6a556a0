namespace SoundSynth;

public enum SoundKind
{
    /// <summary>Played once: fades in and out of silence, peaks near the one-shot ceiling.</summary>
    OneShot,
    /// <summary>Played on repeat: rendered as one period, quieter than one-shots, must wrap without a click.</summary>
    Loop,
}

/// <summary>
/// One sound of the game: its file name (without extension), kind, renderer, a level trim relative to its
/// kind's target, and whether it ships as Ogg Vorbis (a long sound, music) rather than WAV.
/// </summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, Func<double[]> Render, double TrimDb = 0, bool Ogg = false);
