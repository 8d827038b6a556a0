using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// The download banner pops in when it shows and then floats gently, inviting a tap; it shrinks to fit a
/// screen narrower than its picture.
/// </summary>
public sealed class DownloadBannerMotion : Component
{
    const float PopSeconds = 0.45f;

    /// <summary>The banner's picture, sized to its own pixels by the service.</summary>
    public RectTransform? picture;
    /// <summary>The canvas the banner must fit in.</summary>
    public RectTransform? area;
    public float margin = 24f;
    public Engine.Audio.AudioSource? popSound;
    float _shownFor;

    protected override void OnEnable()
    {
        _shownFor = 0f;
        Apply();
        popSound?.Play();
    }

    protected override void LateUpdate()
    {
        _shownFor += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        var fit = 1f;
        if (picture is not null && area is not null && picture.Size.X > 0f)
            fit = MathF.Min(1f, (area.Size.X - 2f * margin) / picture.Size.X);
        float s;
        if (_shownFor < PopSeconds)
        {
            // An overshooting pop: 0.6 to 1.06 and back to 1.
            var t = _shownFor / PopSeconds;
            s = 0.6f + 0.4f * t + 0.25f * MathF.Sin(t * MathF.PI);
        }
        else s = 1f + 0.02f * MathF.Sin((_shownFor - PopSeconds) * MathF.PI * 2f / 1.6f);
        Transform.LocalScale = new Vector3(s * fit, s * fit, 1f);
    }
}
