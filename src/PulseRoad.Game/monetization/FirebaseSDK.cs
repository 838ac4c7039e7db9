using PulseRoad.Engine;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>Readiness of the app-analytics layer: asks it to check its dependencies when first activated.</summary>
public sealed class FirebaseSDK : Behaviour
{
    private static FirebaseSDK? instance;
    private volatile FirebaseStatus status = FirebaseStatus.INIT;

    static FirebaseSDK() => SingletonState.Register(static () => instance = null);

    /// <summary>The live readiness component, or null.</summary>
    public static FirebaseSDK? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Readiness; written by the dependency answer, which may arrive on a worker thread.</summary>
    public FirebaseStatus firebaseStatus => status;

    /// <summary>The last dependency answer; "unavailable (other)" until one arrives.</summary>
    public string DependencyStatus { get; private set; } = "UnavailableOther";

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameDebug.Log("FirebaseSDK start");
        _ = CheckDependenciesAsync();
    }

    // The answer may come on a worker thread; it only writes the status, which the main thread reads.
    private async Task CheckDependenciesAsync()
    {
        bool available;
        try
        {
            available = await AppAnalyticsSdk.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            available = false;
        }

        DependencyStatus = available ? "Available" : "UnavailableOther";
        if (available)
        {
            GameDebug.Log("Firebase dependencies available");
            status = FirebaseStatus.READY;
        }
        else
        {
            GameDebug.LogError("Could not resolve all Firebase dependencies: " + DependencyStatus);
            status = FirebaseStatus.FAILED;
        }
    }
}
