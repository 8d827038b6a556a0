using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The surprise toy. When the eating phase begins one toy is drawn at random; the first tap on the toy box
/// reveals it, enlarged in the middle of the tray with a burst of stars, a fanfare and the toy's own
/// animation; later taps replay the animation with the toy's own sound. While a reveal or a replay runs,
/// and once the meal has ended, taps are ignored.
/// </summary>
public sealed class ToysController : Component
{
    public GameController gameController = null!;
    public Sprite[] toysSprite = Array.Empty<Sprite>();
    public AnimatorController[] toysAnimator = Array.Empty<AnimatorController>();
    /// <summary>The toy's image; its parent, the holder, is the toy box with its picture and audio source.</summary>
    public Image toysInsideImg = null!;
    public Sprite transparentImg = null!;
    public AudioClip[] toysSound = Array.Empty<AudioClip>();
    public AudioClip? toysComeDown;
    public GameObject particle = null!;
    public AudioSource rewardRevealAudioSource = null!;
    public Vector3 originPos;
    public bool clickOnce;
    public bool clickToyOnceAtTime;
    public int currentNumToys;
    public float time;

    /// <summary>A toy stays enlarged at least this long after its reveal.</summary>
    const float MinimumRevealSeconds = 3f;

    bool toysClosed;

    Transform Holder => toysInsideImg.Transform.Parent!;

    public void startRandomToys()
    {
        clickOnce = false;
        currentNumToys = Random.Range(0, toysAnimator.Length);
        if (Holder.GameObject.GetComponent<AudioSource>() is { } source && currentNumToys < toysSound.Length)
            source.Clip = toysSound[currentNumToys];
    }

    /// <summary>Bound to the tap on the toy box.</summary>
    public void onClickToys()
    {
        if (!gameController.canOpenToys || clickToyOnceAtTime) return;
        clickToyOnceAtTime = true;
        var holder = Holder;
        var toy = toysInsideImg.GameObject;
        var animator = toy.GetComponent<Animator>()!;
        if (!clickOnce)
        {
            originPos = holder.LocalPosition;
            holder.LocalPosition = new Vector3(0f, 0f, holder.LocalPosition.Z);
            // The z scale stays 1: a flat scale would leave the toy without an inverse, and so without taps.
            holder.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            if (currentNumToys < toysSprite.Length) toysInsideImg.Sprite = toysSprite[currentNumToys];
            toysInsideImg.Enabled = true;
            animator.Controller = toysAnimator[currentNumToys];
            animator.SetBool("animStart", true);
            if (holder.GameObject.GetComponent<Image>() is { } box) box.Sprite = transparentImg;
            gameController.eatingSceneController.isToyOpen = true;
            particle.SetActive(true);
            particle.GetComponent<ParticleBurst>()?.Play();
            rewardRevealAudioSource.Play();
            time = animator.GetCurrentStateInfo(0).Length;
            if (time < MinimumRevealSeconds) time = MinimumRevealSeconds;
        }
        else
        {
            var clip = animator.CurrentClip;
            time = animator.GetCurrentStateInfo(0).Length;
            if (clip is not null && animator.HasState(clip.Name)) animator.Play(clip.Name, -1, 0f);
            holder.GameObject.GetComponent<AudioSource>()?.Play();
        }
        clickOnce = true;
        StartCoroutine(closeToys());
    }

    IEnumerator closeToys()
    {
        yield return new WaitForSeconds(time);
        Holder.LocalPosition = originPos;
        Holder.LocalScale = new Vector3(1f, 1f, 1f);
        // A reveal or replay that ends after the meal has ended leaves the toy closed.
        clickToyOnceAtTime = toysClosed;
    }

    /// <summary>The meal is over: the toy takes no more taps and drops back into its parents' drawing order.</summary>
    public void destroyLayerSortingToys()
    {
        clickToyOnceAtTime = true;
        toysClosed = true;
        if (toysInsideImg.GameObject.GetComponent<Canvas>() is { } canvas) Destroy(canvas);
    }
}
