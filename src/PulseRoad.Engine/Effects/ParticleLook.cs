namespace PulseRoad.Engine.Effects;

/// <summary>How each particle of a burst looks on screen.</summary>
public enum ParticleLook
{
    /// <summary>A flat square of the particle's colour (pixel and confetti looks).</summary>
    Square,

    /// <summary>A round spot that fades out towards its rim (sparks, glows, dust).</summary>
    SoftDisc,
}
