using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The menu board on the food-choice wall: a picture of its own on the background, so it comes down with the
/// wall in the intro and the food buttons stand over its cards. While <see cref="makeRoom"/> holds (the register
/// stands at the counter and would hide the board's right end), it glides into <see cref="room"/>, as large as
/// fits there and never larger than itself; afterwards it glides home. Its top edge, where the strings hang from,
/// stays at the top of the wall all the way. It shows only while the background is <see cref="wall"/>.
/// </summary>
public sealed class MenuBoard : Component
{
    public RectTransform room = null!;
    public Func<bool> makeRoom = static () => false;
    public Sprite wall = null!;
    public float glideSeconds = 0.9f;

    Vector3 _home;
    float _away;

    protected override void Awake() => _home = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        var background = Transform.Parent!;
        GetComponent<SpriteRenderer>()!.Enabled = background.GameObject.GetComponent<SpriteRenderer>()!.Sprite == wall;
        var step = Time.DeltaTime / glideSeconds;
        _away = makeRoom() ? MathF.Min(1f, _away + step) : MathF.Max(0f, _away - step);
        var t = _away * _away * (3f - 2f * _away);
        if (t <= 0f)
        {
            Place(_home, 1f);
            return;
        }
        var (there, size) = InRoom(background);
        Place(Vector3.Lerp(_home, there, t), 1f + (size - 1f) * t);
    }

    void Place(Vector3 position, float scale)
    {
        Transform.LocalPosition = position;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The board's place (in the background's local space) and scale when it hangs in the room, centred under the room's top edge.</summary>
    (Vector3 position, float scale) InRoom(Transform background)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        room.GetWorldCorners(corners);
        var (left, right) = (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
        var (bottom, top) = (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));
        // Drawn keeping its proportions, at the background's height scale.
        var whole = GetComponent<SpriteRenderer>()!.Sprite!.BoundsSize * MathF.Abs(background.LossyScale.Y);
        var scale = MathF.Min(1f, MathF.Min((right - left) / whole.X, (top - bottom) / whole.Y));
        var middle = new Vector3((left + right) / 2f, top - scale * whole.Y / 2f, background.Position.Z);
        var local = background.InverseTransformPoint(middle);
        return (new Vector3(local.X, local.Y, _home.Z), scale);
    }
}
