/*
 * Runs the patty in two stages split by dropInFryingPan. Until the pan sets it, the drag handlers
 * move the patty and OnEndDrag returns it to originPos. Afterwards they ignore the finger and
 * Update takes over: it steers by tilt, keeps the patty within fryingPanLimit and compares
 * acceleration samples to start flips. On the drop, the pan must set the flag and call
 * changeBackAlpha and EnableGyro, which resets the flip state.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The patty: dragged into the pan, then steered by tilting inside the pan's area and flipped by a sharp
/// tilt (the accelerometer's y changing by more than 0.5 g over a 0.2 s sampling window).
/// </summary>
public sealed class BurgerPattyDragHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal Canvas canvas = null!;
    internal BurgerStationPanelHandler burgerStationPanelHandler = null!;
    internal GameObject fryingPanLimit = null!;
    internal AudioClip flipClip = null!;
    RectTransform rectTransform = null!;
    CanvasGroup canvasGroup = null!;
    internal Vector3 originPos;
    Vector3 firstPos;
    bool checkingLastPosPhone;
    public bool dropInFryingPan;
    bool firstTimePatty;
    /// <summary>
    /// True while a 0.2 s sampling window is open, whether or not the patty flips.
    /// </summary>
    bool isPattyFlipping;
    bool onceCheck;

    protected override void Awake()
    {
        rectTransform = (RectTransform)Transform;
        canvasGroup = GetComponent<CanvasGroup>()!;
        dropInFryingPan = false;
        originPos = Transform.LocalPosition;
    }

    Animator pattyAnimator => Transform.Find("BurgerPattyAnim")!.GameObject.GetComponent<Animator>()!;

    bool refusesDrag => dropInFryingPan || burgerStationPanelHandler.moveCookingMeatPanel;

    public void OnPointerDown(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e)
    {
        if (refusesDrag) return;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        // Lets the pointer reach the pan beneath the patty, so the pan can receive the drop.
        canvasGroup.BlocksRaycasts = false;
        GetComponent<AudioSource>()?.Play();
    }

    public void OnDrag(PointerEventData e)
    {
        if (refusesDrag) return;
        // Turns screen pixels into canvas units: 30 pixels at a scale factor of 1.5 move the patty
        // by 20.
        rectTransform.AnchoredPosition += e.Delta / canvas.ScaleFactor;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (refusesDrag) return;
        changeBackAlpha();
        Transform.LocalPosition = originPos;
    }

    /// <summary>
    /// The pan calls this too, because OnEndDrag does nothing once dropInFryingPan is set.
    /// </summary>
    public void changeBackAlpha()
    {
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
        canvasGroup.BlocksRaycasts = true;
    }

    /// <summary>Called by the pan when the patty lands: tilt steering and flipping begin.</summary>
    public void EnableGyro()
    {
        if (!Input.GyroEnabled) Input.GyroEnabled = true;
        Screen.TiltHintWanted = true;
        firstTimePatty = true;
        isPattyFlipping = false;
        // This source played the pick-up sound; from here on its Play gives the flip sound.
        GetComponent<AudioSource>()!.Clip = flipClip;
        Invoke(nameof(showAnimPattyAnim), 1f);
    }

    protected override void Update()
    {
        if (!dropInFryingPan) return;
        var dt = Time.DeltaTime;

        var a = new Vector2(Input.Acceleration.X, Input.Acceleration.Y);
        if (a.Length() > 1f) a = Vector2.Normalize(a);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + 10f * a.X * dt, p.Y + 10f * a.Y * dt, 0f);

        // The band: inset 50 units at both sides, from the limit's reference point down half its height.
        var limit = (RectTransform)fryingPanLimit.Transform;
        var l = limit.LocalPosition;
        var w = limit.Rect.Width;
        var h = limit.Rect.Height;
        var local = Transform.LocalPosition;
        // With the limit at (-200, 100), 400 wide and 300 high, X stays within -150 to 150 and Y
        // within -50 to 100. Local positions are compared directly, so patty and limit need the
        // same parent space.
        if (local.X >= l.X + w - 50f) local.X = l.X + w - 50f;
        if (local.X <= l.X + 50f) local.X = l.X + 50f;
        if (local.Y >= l.Y) local.Y = l.Y;
        if (local.Y <= l.Y - h / 2f) local.Y = l.Y - h / 2f;
        Transform.LocalPosition = local;

        if (!isPattyFlipping)
        {
            firstPos = Input.Acceleration;
            isPattyFlipping = true;
            Invoke(nameof(checkLastPos), 0.2f);
        }

        if (checkingLastPosPhone)
        {
            checkingLastPosPhone = false;
            var now = Input.Acceleration;
            // Y going from -0.9 to -0.3 changes by 0.6 and flips; the direction does not matter.
            if (MathF.Abs(now.Y - firstPos.Y) > 0.5f)
            {
                pattyAnimator.SetBool("animFlipStart", true);
                if (firstTimePatty)
                {
                    GetComponent<Image>()!.Sprite = burgerStationPanelHandler.transparentImg;
                    burgerStationPanelHandler.flipPattyAnimObj.SetActive(false);
                }
                else
                {
                    // The first flip left animFlipStart true, so later flips restart the state
                    // from its beginning by name.
                    pattyAnimator.Play("burger_patty_flip_animation", 0, 0f);
                }
                firstTimePatty = false;
                GetComponent<AudioSource>()?.Play();
            }
            isPattyFlipping = false;
        }

        // onceCheck remembers that an animation was seen playing, so the sound below restarts once
        // after it ends. Each Update opens a window before reaching this point, so isPattyFlipping
        // is false here only in the frame that closes one.
        if (AnimatorIsPlaying()) onceCheck = true;
        else if (onceCheck && !isPattyFlipping)
        {
            burgerStationPanelHandler.dropFryingHandler.GetComponent<AudioSource>()?.Play();
            onceCheck = false;
        }
    }

    void checkLastPos() => checkingLastPosPhone = true;

    void showAnimPattyAnim() => burgerStationPanelHandler.flipPattyAnimObj.SetActive(true);

    /// <summary>The current state's length in seconds against its normalized time, compared as they are.</summary>
    bool AnimatorIsPlaying()
    {
        var info = pattyAnimator.GetCurrentStateInfo(0);
        return info.Length > info.NormalizedTime;
    }
}
