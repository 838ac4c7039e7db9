using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Camera matrices for OpenGL in the engine's left-handed convention. View space keeps x right, y up and
/// z forward, and the projection maps +z into the screen directly, so nothing is mirrored; front faces
/// (outward by the mesh contract) therefore wind clockwise on screen, and the renderer culls GL's front faces.
/// All matrices use the System.Numerics row-vector convention.
/// </summary>
internal static class ViewMath
{
    /// <summary>Perspective projection to GL clip space (depth −1 at <paramref name="near"/>, +1 at <paramref name="far"/>).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>The camera's projection for a target of the given pixel size, with its clip distances sanitised.</summary>
    public static Matrix4x4 Projection(Camera camera, int width, int height)
    {
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var far = MathF.Max(camera.FarClip, near + 1e-3f);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        return Perspective(fov, aspect, near, far);
    }
}
