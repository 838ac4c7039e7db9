using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

#pragma warning disable IDE1006, CS8981 // the component keeps the lower-case name templates refer to it by
namespace PulseRoad.Game.Effects;

/// <summary>Turns its object every frame to face <see cref="cameraToLookAt"/> (it takes the camera's rotation, so a
/// flat sprite stays square to the view).</summary>
public sealed class billboard : Behaviour
{
    /// <summary>The camera faced; the main camera when not set.</summary>
    public Camera? cameraToLookAt;

    protected override void Update()
    {
        var cam = cameraToLookAt ?? Camera.Main;
        if (cam is not null)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
    }
}
