using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ray from a screen point into the world.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An infinite plane: points p with dot(Normal, p) + Distance = 0.</summary>
public readonly record struct Plane(Vector3 Normal, float Distance)
{
    public static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Where the ray meets the plane, as a distance along it; false when parallel or behind.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(denom) < 1e-6f) { enter = 0f; return false; }
        enter = -(Vector3.Dot(ray.Origin, Normal) + Distance) / denom;
        return enter > 0f;
    }
}

/// <summary>
/// An orthographic camera looking along +z. Screen points are in pixels from the lower-left corner;
/// the visible world is 2 × <see cref="OrthographicSize"/> high and as wide as the screen's ratio makes it.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>The camera that draws the game and maps pointer input.</summary>
    public bool IsMain { get; set; } = true;

    float Aspect => (float)Screen.Width / Screen.Height;
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The world point under a screen point; z of the result is the camera's z plus the point's z (its depth).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var x = c.X + (screen.X / Screen.Width * 2f - 1f) * HalfWidth;
        var y = c.Y + (screen.Y / Screen.Height * 2f - 1f) * OrthographicSize;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var x = ((world.X - c.X) / HalfWidth + 1f) * 0.5f * Screen.Width;
        var y = ((world.Y - c.Y) / OrthographicSize + 1f) * 0.5f * Screen.Height;
        return new Vector3(x, y, world.Z - c.Z);
    }

    /// <summary>A ray from the camera's near plane through a screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Ray(origin, Vector3.UnitZ);
    }

    /// <summary>World units per screen pixel.</summary>
    public float WorldPerPixel => 2f * OrthographicSize / Screen.Height;
}
