using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Restaurant.Glue;

/// <summary>
/// A picture that covers the screen may crop its edges, never its subject. The subject is what the picture
/// declares: a clip sized by <see cref="CoverKeepingSubject"/> has the subject box that component keeps, and a
/// picture drawn from an SVG may name its own (<see cref="SvgRegion.Subject"/>). Whenever such a picture rests on the
/// screen, its subject's box, as drawn, lies wholly on the screen.
/// </summary>
sealed class SubjectRule
{
    const float TolerancePixels = 1.5f;

    readonly RestWatch _rest = new();

    public void Judge(Runtime runtime, Camera camera, PixelBox screen, float now, Action<string, string> fault, string where)
    {
        void Judged(GameObject go, PixelBox drawn, PixelBox subject, string kind)
        {
            if (!drawn.Intersects(screen) || !_rest.AtRest((go, kind), drawn, now) || subject.InsideOf(screen, TolerancePixels)) return;
            var path = ScreenShapeProbe.PathOf(go);
            fault($"subject {path}", $"{where}: the {kind} '{path}' {drawn} crops its subject: {subject} on a screen of {screen}");
        }

        foreach (var (go, drawn, subject) in KeptClips(runtime, camera)) Judged(go, drawn, subject, "clip");
        foreach (var (go, drawn, subject) in DeclaringPictures(runtime, camera)) Judged(go, drawn, subject, "picture");
        _rest.EndFrame();
    }

    /// <summary>Each clip drawn now with a <see cref="CoverKeepingSubject"/>: its box and its subject's, the centred part the component keeps.</summary>
    static List<(GameObject, PixelBox, PixelBox)> KeptClips(Runtime runtime, Camera camera)
    {
        var clips = new List<(GameObject, PixelBox, PixelBox)>();
        runtime.Registry.Visit(go =>
        {
            if (!go.ActiveInHierarchy || go.GetComponent<CoverKeepingSubject>() is not { IsActiveAndEnabled: true } fit
                || go.GetComponent<Image>() is not { IsActiveAndEnabled: true, Sprite.IsEmpty: false } picture) return;
            var drawn = ScreenShapeProbe.BoxOf(camera, picture.RectTransform);
            var s = fit.subject;
            clips.Add((go, drawn, drawn.Part((1f - s.X) / 2f, (1f - s.Y) / 2f, s.X, s.Y)));
        });
        return clips;
    }

    /// <summary>Each quad of this frame whose sprite's file declares a subject: the quad's box and the subject's, unclipped.</summary>
    static List<(GameObject, PixelBox, PixelBox)> DeclaringPictures(Runtime runtime, Camera camera)
    {
        var pictures = new List<(GameObject, PixelBox, PixelBox)>();
        foreach (ref readonly var item in runtime.DrawList.Items)
        {
            if (item.Source is not { } source || item.Color.A < 0.05f || item.Sprite is not { FilePath: { } file }
                || SvgRegion.Of(file, SvgRegion.Subject) is not { } s) continue;
            pictures.Add((source, Around(camera, item, Vector2.Zero, Vector2.One), Around(camera, item, new(s.X, s.Y), new(s.Z, s.W))));
        }
        return pictures;
    }

    /// <summary>The box of the part of a quad from fractions <paramref name="from"/> to <paramref name="to"/> of its sides (from its lower left).</summary>
    static PixelBox Around(Camera camera, in DrawItem item, Vector2 from, Vector2 to)
    {
        var o = item.Origin;
        Span<Vector3> corners =
        [
            new(o + item.AxisX * from.X + item.AxisY * from.Y, 0f), new(o + item.AxisX * to.X + item.AxisY * from.Y, 0f),
            new(o + item.AxisX * from.X + item.AxisY * to.Y, 0f), new(o + item.AxisX * to.X + item.AxisY * to.Y, 0f),
        ];
        return PixelBox.Around(camera, corners);
    }
}
