using System.Numerics;
using Engine.Rendering;

/// <summary>Geometry for dragging things across a flat plane of constant depth.</summary>
public static class extensionMethod
{
    /// <summary>
    /// Where the camera's ray through a screen point meets the plane z = <paramref name="zPos"/>: the point
    /// at the signed distance along the ray (behind the camera too); a ray parallel to the plane gives its origin.
    /// </summary>
    public static Vector3 ScreenPointToWoldOnPlane(Camera cam, Vector3 screenPosition, float zPos)
    {
        var plane = Engine.Rendering.Plane.Through(Vector3.UnitZ, new Vector3(0f, 0f, zPos));
        var ray = cam.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        plane.Raycast(ray, out var distance);
        return ray.GetPoint(distance);
    }
}
