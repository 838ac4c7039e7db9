namespace PulseRoad.Game.Shell;

/// <summary>Keeps a reset action per singleton type so a fresh engine run (a test) starts clean.</summary>
public static class SingletonState
{
    private static readonly List<Action> Resets = [];

    internal static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Forgets every singleton instance and initialisation flag.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Resets)
        {
            all = [.. Resets];
        }

        foreach (var reset in all)
        {
            reset();
        }
    }
}
