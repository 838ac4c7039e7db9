using PulseRoad.Engine;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// A tutorial hint that names what the player plays with: while no touch is in use, the bound steering keys (and the
/// mouse); on a touch screen, the touch. It follows a language change and a change of the bindings.
/// </summary>
public sealed class KeyHintText : Behaviour
{
    /// <summary>Frames between looks at the bindings and the touches.</summary>
    public const int CheckFrames = 30;

    /// <summary>Text key of the hint for touch.</summary>
    public string touchKey = string.Empty;

    /// <summary>Text key of the hint for keys, "{0}" and "{1}" the left and right steering keys.</summary>
    public string keysKey = string.Empty;

    private Text? label;

    /// <summary>Writes the hint for the input in use now.</summary>
    public void Refresh()
    {
        label ??= GetComponent<Text>();
        if (label is null)
        {
            return;
        }

        var value = Input.TouchCount > 0
            ? UILocalization.Name(touchKey)
            : UILocalization.Name(
                keysKey,
                InputBindings.KeyLabel(InputBindings.KeyOf(EInputAction.eSteerLeft)),
                InputBindings.KeyLabel(InputBindings.KeyOf(EInputAction.eSteerRight)));
        if (label.Value != value)
        {
            label.Value = value;
        }
    }

    protected override void OnEnable()
    {
        Refresh();
        LanguagesManager.Instance.OnLanguageChange += Refresh;
    }

    protected override void OnDisable() => LanguagesManager.Instance.OnLanguageChange -= Refresh;

    protected override void Update()
    {
        if (Time.FrameCount % CheckFrames == 0)
        {
            Refresh();
        }
    }
}
