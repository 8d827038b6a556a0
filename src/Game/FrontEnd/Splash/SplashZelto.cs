using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Timing;
using Engine.Video;

/// <summary>Plays the brand video once with its sound track; the scene's clock, not the video, decides when it ends.</summary>
public sealed class SplashZelto : Component
{
    public VideoPlayer videoPlayer = null!;
    public AudioSource audioSource = null!;
    public GameObject? videoRenderTexture;

    protected override void OnEnable() => StartCoroutine(PlayVideoCorou());

    IEnumerator PlayVideoCorou()
    {
        videoPlayer.Frame = 0;
        videoPlayer.Prepare();
        while (!videoPlayer.IsPrepared) yield return null;
        videoPlayer.Play();
        audioSource.Play();
        yield return WaitForEndOfFrame.Instance;
        videoRenderTexture?.SetActive(true);
        while (videoPlayer.Frame != (long)videoPlayer.FrameCount) yield return null;
    }
}
