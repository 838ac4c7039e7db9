using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>Table singletons outlive a test run; a test of start-up forgets them so each reads the tables it is given.</summary>
public static class TableSingletons
{
    public static void Forget()
    {
        foreach (var type in StartupTables.TableManagerTypes())
        {
            typeof(Singleton<>).MakeGenericType(type).GetMethod(nameof(Singleton<TipsDataManager>.DestroyInstance))!.Invoke(null, null);
        }

        LanguagesManager.DestroyInstance();
        AuditDataManager.DestroyInstance();
    }
}
