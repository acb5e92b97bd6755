using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(verticalFovDegrees * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        _near = Make(f, position + (f * near));
        _far = Make(-f, position + (f * far));
        // A point p + a r + b u + c f is inside while |a| <= c tanX and |b| <= c tanY.
        _left = Make(r + (f * tanX), position);
        _right = Make(-r + (f * tanX), position);
        _bottom = Make(u + (f * tanY), position);
        _top = Make(-u + (f * tanY), position);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Inside(_near, c, e) && Inside(_far, c, e) && Inside(_left, c, e) && Inside(_right, c, e)
            && Inside(_bottom, c, e) && Inside(_top, c, e);
    }

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        // The box corner farthest along the normal decides.
        var reach = (MathF.Abs(p.Normal.X) * e.X) + (MathF.Abs(p.Normal.Y) * e.Y) + (MathF.Abs(p.Normal.Z) * e.Z);
        return Vector3.Dot(p.Normal, c) + p.D + reach >= 0f;
    }

    private static Plane Make(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
