using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Sizes a picture with a clear background (a splash clip) as <see cref="CoverParent"/> does, but never so
/// large that its subject is cut: on a screen much wider or taller than the picture it stays small enough
/// to show the subject whole, and the scene's backdrop under it fills the rest of the screen.
/// </summary>
public sealed class CoverKeepingSubject : Component, ILayoutController
{
    /// <summary>Width over height of the picture.</summary>
    public float aspect = 9f / 16f;
    /// <summary>The subject's box, centred on the picture, as fractions of the picture's width and height.</summary>
    public Vector2 subject = Vector2.One;

    protected override void OnEnable()
    {
        Runtime.Ui.RegisterLayout(this);
        ApplyLayout();
    }

    protected override void OnDisable() => Runtime.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (IsDestroyed || aspect <= 0f || subject.X <= 0f || subject.Y <= 0f
            || Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var room = parent.Rect.Size;
        // Picture heights: the one that covers the room, and the largest that keeps the subject inside it.
        var cover = MathF.Max(room.Y, room.X / aspect);
        var whole = MathF.Min(room.Y / subject.Y, room.X / (aspect * subject.X));
        var height = MathF.Min(cover, whole);
        var size = new Vector2(height * aspect, height);
        if (Vector2.Distance(size, rt.SizeDelta) > 1e-3f) rt.SizeDelta = size;
    }
}
