using System.Globalization;
using PulseRoad.Engine;

namespace PulseRoad.Game.Shell;

/// <summary>The start-up component: lives for the whole run and hosts every scene controller's loading routine.</summary>
public sealed class MainScript : MonoSingleton<MainScript>
{
    /// <summary>Optional object holding an on-screen debug console.</summary>
    public SceneObject? DebugConsole;

    /// <summary>The frame-rate display found beside the console, if any.</summary>
    public Behaviour? fPS;

    /// <summary>Whether the debug panel was last asked to be on; no panel ships, so nothing else follows from it.</summary>
    public bool IsGMActive { get; private set; }

    /// <summary>Hook of a debug panel (the top bar's seventh coin press); a release build only remembers the request.</summary>
    public void SetActiveGM(bool isActitve) => IsGMActive = isActitve;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        GameDebug.DebugLevel = EDebugLevel.eLogError;
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        if (DebugConsole is not null)
        {
            DebugConsole.SetActive(false);
            fPS = GetComponent<Behaviour>() is { } display && display != this ? display : null;
            if (fPS is not null)
            {
                fPS.Enabled = false;
            }
        }

        SceneObject.DontDestroyOnLoad(GameObject);
    }
}
