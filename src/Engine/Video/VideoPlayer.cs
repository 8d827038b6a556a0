using Engine.Rendering;
using Engine.UI;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on the game clock: the current frame is floor(playback time × fps).
/// A clip that does not loop ends when its time reaches frame count / fps; from then on
/// <see cref="Frame"/> equals <see cref="FrameCount"/> and the last picture stays shown. Each late step
/// the current picture is put on <see cref="TargetImage"/> or <see cref="TargetRenderer"/> (else on an
/// image or sprite renderer of the player's own object), and <see cref="LoopPointReached"/> is raised in
/// the frame in which the end (or, looping, a wrap) is passed. A clip that cannot be read prepares with no
/// frames, so it ends as soon as it plays.
/// </summary>
public sealed class VideoPlayer : Component
{
    string? _clipPath;
    bool? _loop;

    [NotCopied] VideoClip? _clip;
    [NotCopied] Sprite?[] _sprites = [];
    [NotCopied] bool _playing;
    [NotCopied] bool _paused;
    [NotCopied] double _offset;
    [NotCopied] float _startedAt;
    [NotCopied] long _pendingFrame;
    [NotCopied] long _reportedEnds;

    /// <summary>The clip's asset path, e.g. "assets/video/intro" for "assets/video/intro.video/". Changing it stops and unprepares.</summary>
    public string? Clip
    {
        get => _clipPath;
        set
        {
            if (value == _clipPath) return;
            _clipPath = value;
            Stop();
            _clip = null;
            _sprites = [];
        }
    }

    /// <summary>Whether playback wraps to the first frame; unless set, what the clip's file says (else false).</summary>
    public bool Loop
    {
        get => _loop ?? _clip?.Loop ?? false;
        set => _loop = value;
    }

    public bool PlayOnAwake { get; set; }
    public Image? TargetImage { get; set; }
    public SpriteRenderer? TargetRenderer { get; set; }

    /// <summary>Raised in the late step of the frame in which playback passes the clip's end.</summary>
    [field: NotCopied]
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPrepared => _clip is not null;
    public ulong FrameCount => (ulong)(_clip?.FrameCount ?? 0);
    public double FrameRate => _clip?.FrameRate ?? 0;
    /// <summary>Seconds: frame count / fps.</summary>
    public double Length => _clip?.Length ?? 0;
    public bool IsPaused => _playing && _paused;

    /// <summary>True from <see cref="Play"/> until the end of a clip that does not loop, <see cref="Pause"/> or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing && !_paused && (Loop ? FrameCount > 0 : RawFrame() < _clip!.FrameCount);

    /// <summary>Seconds into the clip (not wrapped when looping).</summary>
    public double PlaybackTime
    {
        get
        {
            if (!_playing) return _offset;
            var t = _offset + (_paused ? 0 : Time.TimeSinceStart - _startedAt);
            return Loop ? t : Math.Min(t, Length);
        }
    }

    /// <summary>The current frame's index; <see cref="FrameCount"/> once a clip that does not loop has ended. Setting it seeks.</summary>
    public long Frame
    {
        get
        {
            if (_clip is null) return _pendingFrame;
            var count = _clip.FrameCount;
            var raw = RawFrame();
            if (Loop) return count > 0 ? raw % count : 0;
            return Math.Min(raw, count);
        }
        set
        {
            if (_clip is null)
            {
                _pendingFrame = Math.Max(0, value);
                return;
            }
            Seek(value);
        }
    }

    /// <summary>The picture of the current frame (the last one after the end); null before preparing or without frames.</summary>
    public Sprite? Texture
    {
        get
        {
            if (_clip is null || _clip.FrameCount == 0) return null;
            var i = (int)Math.Clamp(Frame, 0, _clip.FrameCount - 1);
            return _sprites[i] ??= Runtime.Assets.Sprite(_clip.FramePath(i));
        }
    }

    /// <summary>Reads the clip's folder listing and settings (no pixels), so it is ready at once.</summary>
    public void Prepare()
    {
        if (_clip is not null) return;
        if (string.IsNullOrEmpty(_clipPath))
        {
            Log.Error($"VideoPlayer on '{GameObject.Name}' has no clip to prepare.");
            _clip = VideoClip.Empty("", "");
        }
        else _clip = Runtime.Assets.Video(_clipPath);
        _sprites = new Sprite?[_clip.FrameCount];
        Seek(_pendingFrame);
        _pendingFrame = 0;
    }

    /// <summary>Starts or resumes playback (preparing first when needed); after the end, plays again from the start.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Prepare();
        if (_playing && _paused)
        {
            _paused = false;
            _startedAt = Time.TimeSinceStart;
            return;
        }
        if (_playing && IsPlaying) return;
        if (_playing) Seek(0);
        _playing = true;
        _paused = false;
        _startedAt = Time.TimeSinceStart;
    }

    /// <summary>Holds the current frame; <see cref="Play"/> resumes from it.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _offset = PlaybackTime;
        _paused = true;
    }

    /// <summary>Stops and goes back to the first frame; the clip stays prepared.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _offset = 0;
        _reportedEnds = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        if (_clip is null) return;
        if (_playing && !_paused)
        {
            var count = _clip.FrameCount;
            var ends = count == 0 ? 1 : RawFrame() / count;
            if (!Loop) ends = Math.Min(ends, 1);
            if (ends > _reportedEnds)
            {
                _reportedEnds = ends;
                LoopPointReached?.Invoke(this);
            }
        }
        Show(Texture);
    }

    void Show(Sprite? sprite)
    {
        if (sprite is null) return;
        if (TargetImage is { IsDestroyed: false } image) image.Sprite = sprite;
        else if (TargetRenderer is { IsDestroyed: false } renderer) renderer.Sprite = sprite;
        else if (GetComponent<Image>() is { } own) own.Sprite = sprite;
        else if (GetComponent<SpriteRenderer>() is { } ownRenderer) ownRenderer.Sprite = sprite;
    }

    long RawFrame()
    {
        if (_clip is null) return 0;
        var t = _offset + (_playing && !_paused ? Time.TimeSinceStart - _startedAt : 0);
        return (long)Math.Floor(t * _clip.FrameRate);
    }

    void Seek(long frame)
    {
        var count = _clip?.FrameCount ?? 0;
        var f = Math.Clamp(frame, 0, count);
        _offset = _clip is { FrameRate: > 0 } c ? f / c.FrameRate : 0;
        _startedAt = Time.TimeSinceStart;
        _reportedEnds = count > 0 ? f / count : 0;
    }
}
