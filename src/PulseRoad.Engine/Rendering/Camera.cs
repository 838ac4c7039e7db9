using System.Numerics;

namespace PulseRoad.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>The enabled camera tagged "MainCamera", or the first enabled camera.</summary>
    public static Camera? Main => EngineRuntime.Current?.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in world units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to.</summary>
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether the camera clears colour before drawing (false draws over earlier cameras).</summary>
    public bool ClearColor { get; set; } = true;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the render layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether a renderer on <paramref name="layer"/> is drawn by this camera.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World-to-view matrix (left-handed, row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        }
    }

    /// <summary>Turns a world point into screen pixels (origin top-left); z is the view depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var aspect = screenWidth / screenHeight;
        var x = v.Z == 0 ? 0 : v.X * f / aspect / v.Z;
        var y = v.Z == 0 ? 0 : v.Y * f / v.Z;
        return new Vector3((x + 1f) * 0.5f * screenWidth, (1f - y) * 0.5f * screenHeight, v.Z);
    }

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.Rendering.Remove(this);
}
