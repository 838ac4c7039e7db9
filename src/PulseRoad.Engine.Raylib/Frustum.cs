using System.Numerics;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// The six planes of a camera's view volume in world space, taken from its view-projection matrix (GL clip
/// space, row-vector convention), for skipping meshes that cannot be seen. Plane normals point inwards.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    private Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>The view volume of <paramref name="viewProjection"/> (view × projection).</summary>
    public static Frustum From(Matrix4x4 viewProjection) => new(viewProjection);

    /// <summary>False only when the sphere at <paramref name="center"/> of <paramref name="radius"/> lies wholly outside one plane.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius &&
               Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius &&
               Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>
    /// The world-space sphere around <paramref name="bounds"/> moved by <paramref name="model"/>: its centre
    /// transformed, its radius grown by the largest axis scale.
    /// </summary>
    public static (Vector3 Center, float Radius) Sphere(Physics.Bounds bounds, Matrix4x4 model)
    {
        var center = Vector3.Transform(bounds.Center, model);
        var sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        var sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        var sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (center, bounds.Size.Length() * 0.5f * scale);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
