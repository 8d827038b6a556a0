using Engine;
using Engine.UI;
using Restaurant.Glue;

/// <summary>
/// A picture that covers the screen keeps its subject on it: where a clip is sized to cover the screen but keep
/// its subject (<see cref="CoverKeepingSubject"/>), the subject's box, as the clip declares it, lies wholly on the
/// screen whenever the clip is drawn. The screen may crop the rest of the picture.
/// </summary>
sealed class ClipSubjectRule
{
    const float TolerancePixels = 1.5f;

    public void Judge(Runtime runtime, Engine.Rendering.Camera camera, PixelBox screen, Action<string, string> fault, string where)
    {
        runtime.Registry.Visit(go =>
        {
            if (!go.ActiveInHierarchy || go.GetComponent<CoverKeepingSubject>() is not { IsActiveAndEnabled: true } fit
                || go.GetComponent<Image>() is not { IsActiveAndEnabled: true, Sprite.IsEmpty: false } picture) return;
            var drawn = ScreenShapeProbe.BoxOf(camera, picture.RectTransform);
            var subject = drawn.Part((1f - fit.subject.X) / 2f, (1f - fit.subject.Y) / 2f, fit.subject.X, fit.subject.Y);
            if (subject.InsideOf(screen, TolerancePixels)) return;
            var path = ScreenShapeProbe.PathOf(go);
            fault($"subject {path}", $"{where}: the clip '{path}' {drawn} crops its subject: {subject} on a screen of {screen}");
        });
    }
}
