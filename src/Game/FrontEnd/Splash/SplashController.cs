using Engine;

/// <summary>
/// The brand-video scene's clock: turns the screen to portrait, lets the end-sound keeper become persistent
/// again, and six seconds (2 + 4) after it starts moves on to the parental gate, whatever the video does.
/// </summary>
public sealed class SplashController : Component
{
    protected override void Awake()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        GameStaticFunction.dontDestroyOnce = false;
    }

    protected override void Start() => Invoke(nameof(changeZeltoVideo), 2f);

    void changeZeltoVideo() => Invoke(nameof(changeScene), 4f);

    void changeScene() => Scenes.LoadScene(ParentalGateDescription.Name);
}
