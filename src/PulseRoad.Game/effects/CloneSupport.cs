using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>The instancing shared by the clone components.</summary>
internal static class CloneSupport
{
    /// <summary>Builds <paramref name="template"/> named after it; under <paramref name="host"/> when
    /// <paramref name="isSetParent"/>, at the host's world position (<paramref name="isSetParentPos"/>) or with an
    /// identity local pose.</summary>
    public static SceneObject Clone(Template template, Transform host, bool isSetParent, bool isSetParentPos)
    {
        var copy = host is RectTransform ? UIObject.Instantiate(template, null) : template.Instantiate(null);
        copy.Name = template.Name;
        if (!isSetParent)
        {
            return copy;
        }

        copy.Transform.SetParent(host, worldPositionStays: false);
        if (isSetParentPos)
        {
            copy.Transform.Position = host.Position;
        }
        else
        {
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }

        return copy;
    }
}
