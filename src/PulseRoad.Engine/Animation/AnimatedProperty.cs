namespace PulseRoad.Engine.Animation;

/// <summary>What a curve of an animation clip drives on its bound object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>Local Euler angle about x, in degrees.</summary>
    LocalEulerAnglesX,
    LocalEulerAnglesY,
    LocalEulerAnglesZ,

    /// <summary>The active flag, stepped: 0.5 or more is active.</summary>
    Active,

    /// <summary>A channel of a colour property of the object's mesh renderer material (0..1).</summary>
    MaterialColorR,
    MaterialColorG,
    MaterialColorB,
    MaterialColorA,

    /// <summary>A float property of the object's mesh renderer material.</summary>
    MaterialFloat,

    /// <summary>A caller-supplied setter (UI alpha and the like).</summary>
    Custom,
}
