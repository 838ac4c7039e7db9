using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>An on/off display: when on, <see cref="turnOn"/> shows and <see cref="turnOff"/> hides; when off, the
/// reverse. Applied when first activated and on every set of <see cref="IsOn"/>.</summary>
public sealed class Switcher : Behaviour
{
    public SceneObject? turnOn;
    public SceneObject? turnOff;

    private bool isOn;

    /// <summary>The state shown.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            Apply();
        }
    }

    protected override void Start() => Apply();

    private void Apply()
    {
        turnOn?.SetActive(isOn);
        turnOff?.SetActive(!isOn);
    }
}
