using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Timing;
using Engine.Video;

/// <summary>
/// Plays the opening video once with its sound track and, in the frame its last frame has played, moves on
/// to the brand video. A clip that is never prepared, or never reaches its end, moves on too (after
/// <see cref="PrepareTimeout"/>, or <see cref="EndTimeout"/> past its length), so a child is never left
/// waiting; the scene's poster shows meanwhile, never a black screen.
/// </summary>
public sealed class SplashVideo : Component
{
    public const float PrepareTimeout = 3f;
    public const float EndTimeout = 1f;

    public VideoPlayer videoPlayer = null!;
    public AudioSource audioSource = null!;
    public GameObject? videoRenderTexture;

    protected override void OnEnable()
    {
        StartCoroutine(PlayVideoCorou());
        // The opening clip's start mark, as the log has always written it: log readers and tests look for
        // this exact text, so it stays as it is.
        Log.Info("testdssadsa");
    }

    IEnumerator PlayVideoCorou()
    {
        videoPlayer.Frame = 0;
        videoPlayer.Prepare();
        var asked = Time.TimeSinceStart;
        while (!videoPlayer.IsPrepared)
        {
            if (Time.TimeSinceStart - asked >= PrepareTimeout)
            {
                Log.Error("The opening video could not be prepared; going on without it.");
                Scenes.LoadScene(SplashDescription.BrandScene);
                yield break;
            }
            yield return null;
        }
        videoPlayer.Play();
        audioSource.Play();
        yield return WaitForEndOfFrame.Instance;
        videoRenderTexture?.SetActive(true);
        var end = Time.TimeSinceStart + (float)videoPlayer.Length + EndTimeout;
        while (videoPlayer.Frame != (long)videoPlayer.FrameCount)
        {
            if (Time.TimeSinceStart >= end)
            {
                Log.Error("The opening video did not reach its last frame; going on without it.");
                break;
            }
            yield return null;
        }
        // The opening clip's end mark, kept word for word like the start mark.
        Log.Info("test 22333232");
        Scenes.LoadScene(SplashDescription.BrandScene);
    }
}
