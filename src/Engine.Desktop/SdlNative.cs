using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

#pragma warning disable CA1031 // Catches everything on purpose: the SDL handle is found by reflection; whatever that throws means there is none.

namespace Engine.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not expose (minimum size, icon, mouse, touch and window events), taken from
/// the same SDL library MonoGame loaded. Every call is optional: without the library they do nothing.
/// </summary>
internal static class SdlNative
{
    // SDL_Event layouts (SDL 2): a 56-byte union whose first field is the event type.
    public const int EventSize = 56;
    public const uint WindowEvent = 0x200, FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    public const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    public const byte ButtonLeft = 1, ButtonRight = 3;
    /// <summary>The mouse id of the mouse events SDL makes up from touches (the touches themselves come as finger events).</summary>
    public const uint TouchMouseId = uint.MaxValue;
    public const byte WindowShown = 1, WindowHidden = 2, WindowMinimized = 7, WindowRestored = 9, WindowFocusGained = 12, WindowFocusLost = 13;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SetSizeFn(IntPtr window, int w, int h);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SetIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr CreateSurfaceFn(IntPtr pixels, int w, int h, int depth, int pitch, uint r, uint g, uint b, uint a);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void FreeSurfaceFn(IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void WatchFn(EventFilter filter, IntPtr userData);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int PushEventFn(IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate uint WindowIdFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SetHintFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int BordersFn(IntPtr window, out int top, out int left, out int bottom, out int right);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int CountFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int BoundsFn(int display, out Rect bounds);

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect { public int X, Y, W, H; }

    static readonly IntPtr Library = FindLibrary();

    static IntPtr FindLibrary()
    {
        try
        {
            var field = typeof(Game).Assembly.GetType("Sdl")?.GetField("NativeLibrary", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            return field?.GetValue(null) is IntPtr p ? p : IntPtr.Zero;
        }
        catch (Exception) { return IntPtr.Zero; }
    }

    static T? Get<T>(string name) where T : Delegate =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    public static bool Available => Library != IntPtr.Zero;

    public static void SetMinimumSize(IntPtr window, int width, int height) => Get<SetSizeFn>("SDL_SetWindowMinimumSize")?.Invoke(window, width, height);

    /// <summary>The window frame's sides (top, left), as the window manager says; null until it has said.</summary>
    public static (int Top, int Left)? Borders(IntPtr window) =>
        Get<BordersFn>("SDL_GetWindowBordersSize") is { } get && get(window, out var top, out var left, out _, out _) == 0 ? (top, left) : null;

    /// <summary>The desktop's displays (their places and sizes), or none when SDL cannot say.</summary>
    public static List<Rect> Displays()
    {
        var list = new List<Rect>();
        if (Get<CountFn>("SDL_GetNumVideoDisplays") is not { } count || Get<BoundsFn>("SDL_GetDisplayBounds") is not { } bounds) return list;
        for (var i = 0; i < count(); i++)
            if (bounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(r);
        return list;
    }

    public static bool SetHint(string name, string value) => Get<SetHintFn>("SDL_SetHint")?.Invoke(name, value) == 1;

    /// <summary>Sets the window's icon from straight (not premultiplied) RGBA pixels, rows top to bottom.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        var create = Get<CreateSurfaceFn>("SDL_CreateRGBSurfaceFrom");
        var set = Get<SetIconFn>("SDL_SetWindowIcon");
        var free = Get<FreeSurfaceFn>("SDL_FreeSurface");
        if (create is null || set is null || free is null) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory: as 32-bit masks that depends on the machine's endianness.
            var little = BitConverter.IsLittleEndian;
            var surface = create(pin.AddrOfPinnedObject(), width, height, 32, width * 4,
                little ? 0x000000FFu : 0xFF000000u, little ? 0x0000FF00u : 0x00FF0000u, little ? 0x00FF0000u : 0x0000FF00u, little ? 0xFF000000u : 0x000000FFu);
            if (surface == IntPtr.Zero) return false;
            set(window, surface);
            free(surface);
            return true;
        }
        finally { pin.Free(); }
    }

    public static void AddEventWatch(EventFilter filter) => Get<WatchFn>("SDL_AddEventWatch")?.Invoke(filter, IntPtr.Zero);
    public static void DelEventWatch(EventFilter filter) => Get<WatchFn>("SDL_DelEventWatch")?.Invoke(filter, IntPtr.Zero);

    public static uint WindowId(IntPtr window) => Get<WindowIdFn>("SDL_GetWindowID")?.Invoke(window) ?? 0;

    /// <summary>Puts an event on SDL's queue as if the system had sent it (tests stand in for the window system with it).</summary>
    public static bool Push(byte[] sdlEvent)
    {
        if (Get<PushEventFn>("SDL_PushEvent") is not { } push) return false;
        var mem = Marshal.AllocHGlobal(EventSize);
        try
        {
            var bytes = new byte[EventSize];
            sdlEvent.AsSpan(0, Math.Min(EventSize, sdlEvent.Length)).CopyTo(bytes);
            Marshal.Copy(bytes, 0, mem, EventSize);
            return push(mem) == 1;
        }
        finally { Marshal.FreeHGlobal(mem); }
    }

    /// <summary>A window event (focus, minimise...) for <see cref="Push"/>.</summary>
    public static byte[] MakeWindowEvent(uint windowId, byte what)
    {
        var e = new byte[EventSize];
        BitConverter.TryWriteBytes(e.AsSpan(0), WindowEvent);
        BitConverter.TryWriteBytes(e.AsSpan(8), windowId);
        e[12] = what;
        return e;
    }

    /// <summary>A touch event for <see cref="Push"/>: x and y are fractions of the window.</summary>
    public static byte[] MakeFingerEvent(uint type, uint windowId, long finger, float x, float y)
    {
        var e = new byte[EventSize];
        BitConverter.TryWriteBytes(e.AsSpan(0), type);
        BitConverter.TryWriteBytes(e.AsSpan(8), 1L);
        BitConverter.TryWriteBytes(e.AsSpan(16), finger);
        BitConverter.TryWriteBytes(e.AsSpan(24), x);
        BitConverter.TryWriteBytes(e.AsSpan(28), y);
        BitConverter.TryWriteBytes(e.AsSpan(40), 1f);
        BitConverter.TryWriteBytes(e.AsSpan(44), windowId);
        return e;
    }

    /// <summary>A mouse event for <see cref="Push"/>: x and y in window pixels; a motion carries no button.</summary>
    public static byte[] MakeMouseEvent(uint type, uint windowId, byte button, int x, int y, uint mouse = 0)
    {
        var e = new byte[EventSize];
        BitConverter.TryWriteBytes(e.AsSpan(0), type);
        BitConverter.TryWriteBytes(e.AsSpan(8), windowId);
        BitConverter.TryWriteBytes(e.AsSpan(12), mouse);
        if (type != MouseMotion)
        {
            e[16] = button;
            e[17] = (byte)(type == MouseButtonDown ? 1 : 0);
            e[18] = 1;
        }
        BitConverter.TryWriteBytes(e.AsSpan(20), x);
        BitConverter.TryWriteBytes(e.AsSpan(24), y);
        return e;
    }

    /// <summary>A wheel event for <see cref="Push"/>: whole notches (positive: up, right) over the window pixel x, y.</summary>
    public static byte[] MakeWheelEvent(uint windowId, int notchesX, int notchesY, int x, int y)
    {
        var e = new byte[EventSize];
        BitConverter.TryWriteBytes(e.AsSpan(0), MouseWheel);
        BitConverter.TryWriteBytes(e.AsSpan(8), windowId);
        BitConverter.TryWriteBytes(e.AsSpan(16), notchesX);
        BitConverter.TryWriteBytes(e.AsSpan(20), notchesY);
        BitConverter.TryWriteBytes(e.AsSpan(28), (float)notchesX);
        BitConverter.TryWriteBytes(e.AsSpan(32), (float)notchesY);
        BitConverter.TryWriteBytes(e.AsSpan(36), x);
        BitConverter.TryWriteBytes(e.AsSpan(40), y);
        return e;
    }

    /// <summary>
    /// A wheel event's fields: notches turned (fractions from a touchpad; positive: up, right, as the system's
    /// scrolling direction setting has them) and the pointer's place in window pixels.
    /// </summary>
    public readonly record struct Wheel(uint WindowId, uint Mouse, float NotchesX, float NotchesY, int X, int Y);

    /// <summary>
    /// Reads an SDL_MouseWheelEvent. MonoGame's SDL is 2.32: the precise amounts (2.0.18) and the pointer's
    /// place (2.26) are there; whole notches stand in should precise amounts be missing.
    /// </summary>
    public static Wheel ReadWheel(IntPtr sdlEvent)
    {
        float F(int offset) => BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, offset));
        var (x, y) = (Marshal.ReadInt32(sdlEvent, 16), Marshal.ReadInt32(sdlEvent, 20));
        var (px, py) = (F(28), F(32));
        if (px == 0f && py == 0f) (px, py) = (x, y);
        return new Wheel((uint)Marshal.ReadInt32(sdlEvent, 8), (uint)Marshal.ReadInt32(sdlEvent, 12), px, py,
            Marshal.ReadInt32(sdlEvent, 36), Marshal.ReadInt32(sdlEvent, 40));
    }

    /// <summary>
    /// The fields of a window, touch or mouse event that the host uses. X and Y are fractions of the
    /// window for a touch, window pixels for the mouse; Device is the finger or the mouse.
    /// </summary>
    public readonly record struct Event(uint Type, uint WindowId, byte WindowWhat, long Device, float X, float Y, byte Button = 0);

    public static Event Read(IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type == WindowEvent)
            return new Event(type, (uint)Marshal.ReadInt32(sdlEvent, 8), Marshal.ReadByte(sdlEvent, 12), 0, 0, 0);
        if (type is FingerDown or FingerUp or FingerMotion)
            return new Event(type, (uint)Marshal.ReadInt32(sdlEvent, 44), 0, Marshal.ReadInt64(sdlEvent, 16),
                BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 24)), BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 28)));
        if (type is MouseMotion or MouseButtonDown or MouseButtonUp)
            return new Event(type, (uint)Marshal.ReadInt32(sdlEvent, 8), 0, (uint)Marshal.ReadInt32(sdlEvent, 12),
                Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24), type == MouseMotion ? (byte)0 : Marshal.ReadByte(sdlEvent, 16));
        return new Event(type, 0, 0, 0, 0, 0);
    }
}
