using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>Switches a group of objects with its own object: all on when enabled, all off when disabled.</summary>
public sealed class GroupActive : Behaviour
{
    public SceneObject?[] gameObjects = [];

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool value)
    {
        foreach (var o in gameObjects)
        {
            if (o is { IsDestroyed: false })
            {
                o.SetActive(value);
            }
        }
    }
}
