/*
 * Builds cameras and meshes for the window tests and holds the colour arithmetic for judging
 * rendered pixels. A builder makes a SceneObject, sets its transform, then adds and fills the
 * component it returns, so a test can still change it between steps. Scene colours have channels
 * in 0..1; Bytes scales them to 0..255.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Small scene builders for window tests.</summary>
internal static class SceneKit
{
    public static Camera AddCamera(Vector3 position, Rendering.Color background, Quaternion? rotation = null)
    {
        var o = new SceneObject("Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var camera = o.AddComponent<Camera>();
        camera.Background = background;
        return camera;
    }

    public static MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, Rendering.Color color, bool lit = true, Vector3? scale = null, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // A missing scale must become one, because a default Vector3 is zero and would collapse
        // the mesh to a point.
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Lit = lit;
        r.SharedMaterial = new Rendering.Material { Color = color };
        return r;
    }

    /// <summary>Euclidean distance of two colours in 0..255 channels.</summary>
    public static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    /// <summary>
    /// Neither rounds nor clamps: 0.5 becomes 127.5.
    /// </summary>
    public static (double R, double G, double B) Bytes(Rendering.Color c) => (c.R * 255, c.G * 255, c.B * 255);

    public static double Brightness((double R, double G, double B) c) => c.R + c.G + c.B;
}
