using PulseRoad.Game.Shell;
using System.Collections;

namespace PulseRoad.Game.Level;

/// <summary>The item level manager: nothing to prepare, it only logs its start-up.</summary>
public sealed class ItemManager : MonoSingleton<ItemManager>, IManager
{
    /// <summary>Logs " Init Start" and " Init End" and ends.</summary>
    public IEnumerator StartLoad()
    {
        GameDebug.Log(Name + " Init Start");
        GameDebug.Log(Name + " Init End");
        yield break;
    }
}
