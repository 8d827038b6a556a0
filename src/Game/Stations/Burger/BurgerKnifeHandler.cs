using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>
/// Reads the swipes on the cutting panel's touch area: each of three right-to-left swipes starts a
/// two-second knife stroke across the bun with a small bob; the third stroke's end parts the halves.
/// </summary>
public sealed class BurgerKnifeHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal BurgerCutPanelHandler burgerCutPanelHandler = null!;
    Vector2 fp;
    Vector2 lp;
    internal int countSwipe;
    bool moveLerp;
    bool knifeIsMoving;
    float pingPong;
    float timer;
    int seconds;

    protected override void Awake()
    {
        moveLerp = false;
        knifeIsMoving = false;
        countSwipe = 0;
    }

    bool ignoresSwipes => countSwipe > 2 || knifeIsMoving;

    public void OnBeginDrag(PointerEventData e)
    {
        if (ignoresSwipes) return;
        fp = e.Position;
        lp = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (ignoresSwipes) return;
        lp = e.Position;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (ignoresSwipes) return;
        if (fp.X - lp.X <= 30f) return;
        countSwipe++;
        timer = 0f;
        seconds = 0;
        moveLerp = true;
        knifeIsMoving = true;
        burgerCutPanelHandler.GetComponent<AudioSource>()?.Play();
        burgerCutPanelHandler.animZigZag.SetActive(false);
    }

    protected override void Update()
    {
        if (!moveLerp) return;
        var cut = burgerCutPanelHandler;
        var knife = cut.knifeCutShownBun.Transform;
        var dt = Time.DeltaTime;

        // A triangle wave of 0.37 world units every 0.74 s, above the cutting height when low, below it when high.
        var t = Time.TimeSinceStart;
        var r = t - 0.74f * MathF.Floor(t / 0.74f);
        var wave = 0.37f - MathF.Abs(r - 0.37f);
        pingPong = knife.Position.Y <= 1f ? wave : -wave;
        knife.Position = new Vector3(knife.Position.X, cut.posCut[0].Position.Y + pingPong, Transform.Position.Z);
        knife.Position -= new Vector3(0.12f * GameStaticFunction.GameScreenSizeInTheWorld.X * dt, 0f, 0f);

        timer += dt;
        seconds = (int)timer % 60;
        if (seconds != 2) return;
        moveLerp = false;
        knifeIsMoving = false;
        cut.animZigZag.SetActive(true);
        cut.GetComponent<AudioSource>()?.Stop();
        if (countSwipe != 3) return;
        cut.animZigZag.SetActive(false);
        knife.SetParent(cut.Transform, true);
        knife.SetSiblingIndex(1);
        cut.burgerStationPanelHandler.moveCuttedBun = true;
    }
}
