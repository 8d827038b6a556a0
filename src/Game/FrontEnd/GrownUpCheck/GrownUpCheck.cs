using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// What stands between a child and anything that leaves the game (a web page, a store page, another app): a
/// card for grown-ups that asks for a press held for two seconds, then four digits spelt out in words, tapped
/// in order on a keypad of nine. Random taps pass it about once in 6,561 tries at best, and a wrong digit
/// closes the question and locks the card for half a minute. Until it is passed nothing is opened.
/// </summary>
public sealed class GrownUpCheck : Component
{
    public const float HoldSeconds = 2f;
    public const float LockSeconds = 30f;
    public const int Digits = 4;
    public const string ObjectName = "GrownUpCheck";

    static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public GameObject panel = null!;
    public GameObject holdStep = null!;
    public GameObject questionStep = null!;
    public GameObject lockStep = null!;
    public Image[] holdRing = [];
    public Text questionText = null!;
    public Text entered = null!;
    public Text lockMessage = null!;
    public AudioSource sounds = null!;
    public AudioClip? rightSound, wrongSound, keySound;

    public bool isOpen;
    readonly int[] _answer = new int[Digits];
    int _enteredCount;
    bool _holding;
    float _heldFor;
    float _lockedUntil = float.NegativeInfinity;
    Action? _leave;

    public static readonly Color RingDim = Color.FromHex("#9fb4c2"), RingLit = Color.FromHex("#ffcc33");

    /// <summary>
    /// Runs <paramref name="leave"/> once a grown-up has passed the check of the scene <paramref name="from"/>
    /// is in (made on first use); a child's taps only open the card.
    /// </summary>
    public static void Before(Component from, Action leave) => InScene(from.Runtime).Open(leave);

    /// <summary>The scene's check, made on first use.</summary>
    public static GrownUpCheck InScene(Runtime runtime)
    {
        GrownUpCheck? found = null;
        runtime.Registry.Visit(go => found ??= go.GetComponent<GrownUpCheck>());
        return found ?? GrownUpCheckDescription.Build(runtime);
    }

    /// <summary>Whether a wrong answer keeps the card locked now.</summary>
    public bool Locked => Time.TimeSinceStart < _lockedUntil;

    public void Open(Action leave)
    {
        _leave = leave;
        if (!isOpen)
        {
            isOpen = true;
            panel.SetActive(true);
            if (Locked) ShowLock();
            else ShowHold();
        }
    }

    /// <summary>Bound to the card's close button.</summary>
    public void Close()
    {
        isOpen = false;
        _holding = false;
        _leave = null;
        panel.SetActive(false);
    }

    /// <summary>Bound to the hold button being pressed.</summary>
    public void HoldDown()
    {
        _holding = true;
        _heldFor = 0f;
    }

    /// <summary>Bound to the hold button being let go: a press let go early starts again.</summary>
    public void HoldUp()
    {
        _holding = false;
        if (holdStep.ActiveSelf) ShowRing(0f);
    }

    /// <summary>Bound to a tap on a key of the keypad.</summary>
    public void KeyTapped(int digit)
    {
        if (!isOpen || !questionStep.ActiveSelf) return;
        if (digit != _answer[_enteredCount])
        {
            _lockedUntil = Time.TimeSinceStart + LockSeconds;
            Play(wrongSound);
            ShowLock();
            return;
        }
        _enteredCount++;
        ShowEntered();
        if (_enteredCount < Digits)
        {
            Play(keySound);
            return;
        }
        Play(rightSound);
        var leave = _leave;
        Close();
        leave?.Invoke();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (lockStep.ActiveSelf)
        {
            if (Locked) ShowLockTime();
            else ShowHold();
            return;
        }
        if (!_holding || !holdStep.ActiveSelf) return;
        _heldFor += Time.DeltaTime;
        ShowRing(_heldFor / HoldSeconds);
        if (_heldFor >= HoldSeconds) Ask();
    }

    void ShowHold()
    {
        _holding = false;
        _heldFor = 0f;
        ShowRing(0f);
        Step(holdStep);
    }

    void Ask()
    {
        _holding = false;
        for (var i = 0; i < Digits; i++) _answer[i] = Random.Range(1, 10);
        _enteredCount = 0;
        questionText.Value = string.Join(", ", _answer.Select(d => Words[d]));
        ShowEntered();
        Step(questionStep);
        Play(keySound);
    }

    void ShowLock()
    {
        _holding = false;
        Step(lockStep);
        ShowLockTime();
    }

    void ShowLockTime()
    {
        var seconds = Math.Max(1, (int)MathF.Ceiling(_lockedUntil - Time.TimeSinceStart));
        lockMessage.Value = $"Try again in {seconds.ToString(CultureInfo.InvariantCulture)} seconds.";
    }

    void ShowEntered() =>
        entered.Value = string.Join("  ", Enumerable.Range(0, Digits).Select(i => i < _enteredCount ? _answer[i].ToString(CultureInfo.InvariantCulture) : "_"));

    void ShowRing(float progress)
    {
        var lit = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * holdRing.Length);
        for (var i = 0; i < holdRing.Length; i++) holdRing[i].Color = i < lit ? RingLit : RingDim;
    }

    void Step(GameObject shown)
    {
        holdStep.SetActive(shown == holdStep);
        questionStep.SetActive(shown == questionStep);
        lockStep.SetActive(shown == lockStep);
    }

    void Play(AudioClip? clip)
    {
        if (clip is null) return;
        sounds.Clip = clip;
        sounds.Play();
    }
}
