using Engine;
using Engine.Platform;

namespace App;

/// <summary>
/// The player's settings for one run: read at start (from --config-dir, else the user's configuration
/// folder; headless runs without --config-dir read and write none), applied to the sound, and saved
/// whenever the sound switch, music, effects, full screen or the window change (not by a bot's or a
/// tape's run in the user's own folder).
/// </summary>
internal sealed class PlayerSettings
{
    public const string AppFolderName = "restaurant";

    readonly SettingsFile? _file;
    readonly bool _soundFromCommandLine;
    readonly bool _switchFromCommandLine;

    PlayerSettings(SettingsFile? file, GameSettings current, bool soundFromCommandLine, bool switchFromCommandLine)
    {
        _file = file;
        Current = current;
        _soundFromCommandLine = soundFromCommandLine;
        _switchFromCommandLine = switchFromCommandLine;
    }

    public GameSettings Current { get; private set; }
    public string? Folder => _file?.Folder;

    public static PlayerSettings Open(AppOptions options, ILog log)
    {
        var folder = options.ConfigDir ?? (options.Headless ? null : SettingsFile.DefaultFolder(AppFolderName));
        var file = folder is null ? null : new SettingsFile(folder, log);
        // A bot's or a tape's run in the user's own folder plays with the player's settings but leaves them as they were.
        var keep = options.ConfigDir is null && (options.UsesAutoplay || options.Replay is not null);
        return new PlayerSettings(keep ? null : file, file?.Load() ?? GameSettings.Defaults, options.Mute, options.Switch);
    }

    /// <summary>Sets the runtime's sound from the settings and follows its changes from then on.</summary>
    public void Apply(Runtime runtime)
    {
        ApplyFocus(runtime.Focus);
        var audio = runtime.Audio;
        audio.Muted = _soundFromCommandLine || !Current.Sound;
        audio.MusicOn = Current.Music;
        audio.EffectsOn = Current.Effects;
        audio.Changed += () => Change(Current with
        {
            // --mute silences one run; it does not turn the player's sound off for the next.
            Sound = _soundFromCommandLine ? Current.Sound : !audio.Muted,
            Music = audio.MusicOn,
            Effects = audio.EffectsOn,
        });
    }

    /// <summary>The focus ring's keys and pad buttons (the defaults, changed where the settings say), and the one-switch mode.</summary>
    void ApplyFocus(Engine.Input.FocusRing ring)
    {
        ring.Map = Engine.Input.ButtonMap.Defaults.With(Current.Keys, Engine.Input.ButtonDevice.Key).With(Current.Pad, Engine.Input.ButtonDevice.Pad);
        ring.ScanSeconds = Current.ScanSeconds;
        ring.Scanning = _switchFromCommandLine || Current.Switch;
    }

    public void FullscreenChanged(bool fullscreen) => Change(Current with { Fullscreen = fullscreen });

    public void WindowClosing(int x, int y, int width, int height) => Change(Current with { Window = new SavedWindow(x, y, width, height) });

    void Change(GameSettings next)
    {
        if (next == Current) return;
        Current = next;
        _file?.Save(next);
    }
}
