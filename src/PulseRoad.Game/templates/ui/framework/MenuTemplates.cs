using PulseRoad.Game.Templates.UI.Dialogs;
using PulseRoad.Game.Templates.UI.Rewards;
using PulseRoad.Game.Templates.UI.Settings;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Registers the templates of the settings, calibration, reward and small dialog windows.</summary>
public static class MenuTemplates
{
    /// <summary>Registers every template of the menu windows.</summary>
    public static void RegisterAll()
    {
        // The menu screens stand on the shared backdrop and carry the top bar.
        UITemplates.RegisterAll();
        StartupTemplates.RegisterAll();
        SettingsTemplates.RegisterAll();
        DelayTemplates.RegisterAll();
        RewardTemplates.RegisterAll();
        DialogTemplates.RegisterAll();
        KeyBindingTemplates.RegisterAll();
    }
}
