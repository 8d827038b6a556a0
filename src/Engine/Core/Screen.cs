namespace Engine;

/// <summary>Screen orientations, numbered as mobile platforms number them.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The screen in pixels and its orientation. The host reports size changes; they take effect at the
/// start of the next frame. Setting the orientation asks the host to turn the screen; a host that turns
/// a window swaps its width and height, as a phone does.
/// </summary>
public sealed class Screen
{
    int _pendingWidth, _pendingHeight;
    ScreenOrientation _pendingOrientation;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public ScreenOrientation CurrentOrientation { get; private set; }
    public float Dpi { get; set; } = 96f;
    /// <summary>The game wants the host to show over the scene how to tilt (a desktop window shows its keys).</summary>
    public bool TiltHintWanted { get; set; }

    /// <summary>Raised when the game asks for an orientation; the host turns its screen.</summary>
    public event Action<ScreenOrientation>? OrientationRequested;

    internal Screen(int width, int height)
    {
        Width = _pendingWidth = Math.Max(1, width);
        Height = _pendingHeight = Math.Max(1, height);
        CurrentOrientation = _pendingOrientation = width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    public ScreenOrientation Orientation
    {
        get => _pendingOrientation;
        set
        {
            if (value is ScreenOrientation.Unknown or ScreenOrientation.AutoRotation) return;
            _pendingOrientation = value;
            OrientationRequested?.Invoke(value);
        }
    }

    /// <summary>The size the next frame will have: what the host reported last.</summary>
    internal int PendingWidth => _pendingWidth;
    internal int PendingHeight => _pendingHeight;

    public static bool IsLandscape(ScreenOrientation o) => o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>
    /// A screen's size once turned to <paramref name="o"/>, as a phone turns: to the other kind of orientation
    /// (portrait, landscape) width and height swap; to the same kind, or to no orientation, it keeps its size.
    /// </summary>
    public static (int Width, int Height) TurnedSize(int width, int height, ScreenOrientation o)
    {
        if (o is ScreenOrientation.Unknown or ScreenOrientation.AutoRotation) return (width, height);
        return IsLandscape(o) == (width >= height) || width == height ? (width, height) : (height, width);
    }

    /// <summary>The host reports the screen's new size in pixels; it applies at the next frame.</summary>
    public void ReportSize(int width, int height)
    {
        _pendingWidth = Math.Max(1, width);
        _pendingHeight = Math.Max(1, height);
    }

    /// <summary>The host reports an orientation it turned to without being asked.</summary>
    public void ReportOrientation(ScreenOrientation orientation) => _pendingOrientation = orientation;

    internal bool ApplyPending()
    {
        var changed = Width != _pendingWidth || Height != _pendingHeight || CurrentOrientation != _pendingOrientation;
        Width = _pendingWidth;
        Height = _pendingHeight;
        CurrentOrientation = _pendingOrientation;
        return changed;
    }
}
