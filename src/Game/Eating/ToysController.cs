using Engine;
using Engine.Audio;

/// <summary>
/// The surprise toy. Drawing and revealing the toy is not built yet; the director gives the toy box its
/// falling sound from here and opens the toy taps when the eating phase begins.
/// </summary>
public sealed class ToysController : Component
{
    public GameController gameController = null!;
    public AudioClip? toysComeDown;
    public int currentNumToys;

    public void startRandomToys() => currentNumToys = 0;

    public void destroyLayerSortingToys() { }
}
