using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>Caches two objects of the platform's Java side on first read.</summary>
public sealed class SDKManager : MonoSingleton<SDKManager>
{
    private JavaObject? currentActivity;
    private JavaObject? appOpenManager;

    /// <summary>The platform's current activity.</summary>
    public JavaObject CurrentActivity => currentActivity ??= new JavaClass(JavaClass.PlayerClass).GetStatic<JavaObject>("currentActivity");

    /// <summary>The application's app-open manager.</summary>
    public JavaObject AppOpenManager => appOpenManager ??= new JavaClass(".MyApplication").GetStatic<JavaObject>("appOpenManager");
}
