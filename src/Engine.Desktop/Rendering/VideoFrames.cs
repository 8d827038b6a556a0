using System.Runtime.InteropServices;
using Engine.Platform;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Streams raster pictures (the PNG frames of a clip, a folder of numbered files) into one texture per clip,
/// outside the atlas. A worker thread decodes the shown frame and the next few straight into a handful of pixel
/// buffers that the clip keeps and reuses; the main thread uploads a decoded frame into the clip's texture when it
/// is shown. Until a frame is ready the texture still holds the clip's last shown frame, so playback never stalls a
/// frame. A clip not drawn for a while gives its texture and buffers back.
/// </summary>
internal sealed class VideoFrames : IDisposable
{
    const int Ahead = 3;
    /// <summary>Frames a clip goes undrawn before its texture and buffers are let go.</summary>
    const int IdleFrames = 30;

    readonly GraphicsDevice _device;
    readonly ILog _log;
    readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Clip? clip, int index)> _byFile = new(StringComparer.Ordinal);
    readonly List<string> _idle = new();
    readonly Queue<Slot> _work = new();
    Thread? _worker;
    bool _disposed;
    int _frame;

    public VideoFrames(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
    }

    public static bool IsRaster(string? file) => file is not null && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>Clips open now, with a texture or buffers of their own.</summary>
    public int OpenClips => _clips.Count;

    /// <summary>Starts a frame: clips that went undrawn long enough give their texture and buffers back.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var (folder, clip) in _clips)
            if (_frame - clip.LastUsed > IdleFrames && !clip.Decoding) _idle.Add(folder);
        foreach (var folder in _idle)
        {
            _clips.Remove(folder, out var clip);
            clip!.Close(_byFile);
        }
        _idle.Clear();
    }

    /// <summary>The frame's texture, or its clip's last shown frame while it is being decoded; false when there is none yet.</summary>
    public bool TryGet(string file, out Texture2D texture)
    {
        texture = null!;
        var (clip, index) = Locate(file);
        if (clip is null) return false;
        clip.LastUsed = _frame;
        if (clip.Shown != index && clip.TakeDecoded(index) is { } slot) Upload(clip, slot, index);
        for (var i = index; i <= index + Ahead && i < clip.Files.Length; i++) Request(clip, i, index);
        if (clip.Texture is null) return false;
        texture = clip.Texture;
        return true;
    }

    void Upload(Clip clip, Slot slot, int index)
    {
        if (slot.Failed)
        {
            _log.Error($"Cannot draw video frame '{clip.Files[index]}'");
            slot.Release();
            clip.Shown = index;
            return;
        }
        if (clip.Texture is not { } t || t.Width != slot.Width || t.Height != slot.Height)
        {
            clip.Texture?.Dispose();
            clip.Texture = new Texture2D(_device, slot.Width, slot.Height, false, SurfaceFormat.Color);
        }
        clip.Texture.SetData(slot.Pixels!, 0, slot.Width * slot.Height * 4);
        clip.Shown = index;
        slot.Release();
    }

    void Request(Clip clip, int index, int showing)
    {
        if (index == clip.Shown || clip.Holds(index)) return;
        if (clip.FreeSlot(showing) is not { } slot) return;
        slot.Take(clip.Files[index], index);
        lock (_work)
        {
            _work.Enqueue(slot);
            Monitor.Pulse(_work);
        }
        if (_worker is null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "clip frames" };
            _worker.Start();
        }
    }

    (Clip? clip, int index) Locate(string file)
    {
        if (_byFile.TryGetValue(file, out var found)) return found;
        var folder = Path.GetDirectoryName(file) ?? "";
        if (!_clips.ContainsKey(folder) && Directory.Exists(folder))
        {
            var clip = new Clip(Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray());
            _clips[folder] = clip;
            for (var i = 0; i < clip.Files.Length; i++) _byFile[clip.Files[i]] = (clip, i);
            if (_byFile.TryGetValue(file, out found)) return found;
        }
        // Written another way than the folder lists it: matched by name, once.
        if (_clips.TryGetValue(folder, out var open))
        {
            var at = Array.FindIndex(open.Files, f => string.Equals(Path.GetFileName(f), Path.GetFileName(file), StringComparison.OrdinalIgnoreCase));
            if (at >= 0) return _byFile[file] = (open, at);
        }
        _log.Error($"Cannot draw video frame '{file}'");
        return _byFile[file] = (null, -1);
    }

    void Work()
    {
        while (true)
        {
            Slot slot;
            lock (_work)
            {
                while (_work.Count == 0 && !_disposed) Monitor.Wait(_work);
                if (_disposed) return;
                slot = _work.Dequeue();
            }
            slot.Decode();
        }
    }

    public void Dispose()
    {
        lock (_work)
        {
            _disposed = true;
            Monitor.PulseAll(_work);
        }
        _worker?.Join(TimeSpan.FromSeconds(5));
        foreach (var clip in _clips.Values) clip.Close(_byFile);
        _clips.Clear();
    }

    /// <summary>One clip's frames, its texture and its decoding buffers.</summary>
    sealed class Clip(string[] files)
    {
        public readonly string[] Files = files;
        readonly Slot[] _slots = [new(), new(), new(), new()];
        public Texture2D? Texture;
        public int Shown = -1;
        public int LastUsed;

        public bool Decoding => Array.Exists(_slots, s => s.State == Slot.Queued);

        public bool Holds(int index)
        {
            foreach (var s in _slots)
                if (s.State != Slot.Free && s.Index == index) return true;
            return false;
        }

        public Slot? TakeDecoded(int index)
        {
            foreach (var s in _slots)
                if (s.State == Slot.Done && s.Index == index) return s;
            return null;
        }

        /// <summary>A slot that is free, or holds a frame already passed.</summary>
        public Slot? FreeSlot(int showing)
        {
            foreach (var s in _slots)
                if (s.State == Slot.Free || (s.State == Slot.Done && s.Index < showing)) return s;
            return null;
        }

        public void Close(Dictionary<string, (Clip? clip, int index)> byFile)
        {
            Texture?.Dispose();
            Texture = null;
            foreach (var s in _slots) s.Pixels = null;
            foreach (var f in Files) byFile.Remove(f);
        }
    }

    /// <summary>A buffer a frame is decoded into: taken by the main thread, filled by the worker, uploaded and freed.</summary>
    sealed class Slot
    {
        public const int Free = 0, Queued = 1, Done = 2;
        volatile int _state;
        public string File = "";
        public int Index = -1;
        public byte[]? Pixels;
        public int Width, Height;
        public bool Failed;

        public int State => _state;

        public void Take(string file, int index)
        {
            File = file;
            Index = index;
            Failed = false;
            _state = Queued;
        }

        public void Release()
        {
            Index = -1;
            _state = Free;
        }

        /// <summary>On the worker: the PNG straight into the reused buffer, premultiplied RGBA.</summary>
        public void Decode()
        {
            try
            {
                using var codec = SKCodec.Create(File, out var opened);
                Failed = opened != SKCodecResult.Success || !Read(codec);
            }
            catch (IOException) { Failed = true; }
            _state = Done;
        }

        bool Read(SKCodec codec)
        {
            // The clip's frames were checked as it opened; a file changed since is not decoded at any size it claims.
            if (codec.Info.Width is < 1 or > Engine.Assets.SvgRasterizer.MaxSide || codec.Info.Height is < 1 or > Engine.Assets.SvgRasterizer.MaxSide) return false;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var bytes = info.Width * info.Height * 4;
            if (Pixels is null || Pixels.Length < bytes) Pixels = new byte[bytes];
            var pin = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(info, pin.AddrOfPinnedObject());
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return false;
            }
            finally { pin.Free(); }
            Width = info.Width;
            Height = info.Height;
            return true;
        }
    }
}
