using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>
/// The 3D stage of the shop preview: a camera on the UI root's model holder, far below any level world, looking at
/// the actor standing on a road tile. The UI is drawn over the 3D view, so the shop leaves the stage's part of the
/// screen open.
/// </summary>
public static class ShopStage
{
    /// <summary>Where the stage sits in the world, far from every level and scenery.</summary>
    public static readonly Vector3 Origin = new(0f, -500f, 0f);

    /// <summary>Local position of the actor model: ahead of and below the camera, which looks down on it (world units).</summary>
    public static readonly Vector3 ActorSpot = new(0f, -2.6f, 10f);

    /// <summary>Local position of the road tile under the actor (world units).</summary>
    public static readonly Vector3 RoadSpot = new(0f, -2.75f, 10f);

    /// <summary>Point the camera looks at: below the models, so they stand in the upper part of the screen.</summary>
    public static readonly Vector3 LookAt = new(0f, -4.65f, 10f);

    /// <summary>Turn of the models towards the camera: a three-quarter view.</summary>
    public static readonly Quaternion Facing = Quaternion.CreateFromYawPitchRoll(MathF.PI * 205f / 180f, 0f, 0f);

    /// <summary>Name of the stage camera's object under the model holder.</summary>
    public const string CameraName = "PreviewCamera";

    /// <summary>Sets the model holder up (once) and switches its camera on or off.</summary>
    public static void Enable(UIRoot root, bool on)
    {
        if (root.modelRoot?.Transform.Parent is not { } holder)
        {
            return;
        }

        var camera = holder.Find(CameraName)?.GameObject.GetComponent<Camera>();
        if (camera is null)
        {
            holder.Position = Origin;
            holder.Rotation = Quaternion.Identity;
            Place(root.modelRoot, ActorSpot);
            root.modelRoot.Transform.LocalRotation = Facing;
            if (root.roadModelRoot is { } road)
            {
                Place(road, RoadSpot);
                road.Transform.LocalRotation = Facing;
            }

            var eye = new SceneObject(CameraName);
            eye.Transform.SetParent(holder, worldPositionStays: false);
            eye.Transform.LookAt(holder.Position + LookAt);
            camera = eye.AddComponent<Camera>();
            camera.Background = UIStyle.BackgroundTop;
            camera.Depth = 10;
            camera.FieldOfView = 40f;
            camera.CullingMask = ~(1 << UIRootBuilder.UIRenderLayer);
        }

        camera.Enabled = on;
    }

    private static void Place(SceneObject obj, Vector3 local) => obj.Transform.LocalPosition = local;
}
