/*
 * Checks how the actor and road managers preload scene templates into their table rows. A test
 * writes the table, registers in-code templates under the paths built from the Model column, and
 * runs PreLoadPrefabs as a coroutine. Run nests it in an outer routine to show that the waiting
 * caller carries on, even when preloading stops early. Missing templates are logged as warnings
 * and skipped, while two rows sharing a model end the preload with an error.
 */
using PulseRoad.Game.Tests.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class TemplatePreloadTests : CatalogTestBase
{
    /// <summary>
    /// Serves both tables, since actors and roads share these columns.
    /// </summary>
    private const string ItemHeader = "caption\nId\tName\tModel\tUnlockType\tUnlockNum\tIcon\n";

    private readonly TestHost host = new();

    protected override void Dispose(bool disposing)
    {
        // The host is released before the base class clears the catalog and deletes the folder, in
        // the order the base class asks of its subclasses.
        host.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void Actor_templates_load_into_resObj_and_a_missing_one_is_logged_and_skipped()
    {
        // Ghost gets no template and stands between two rows that do, so the test shows that
        // loading goes on after a miss.
        WriteTable("Actor", ItemHeader + "1000\ta\tBall\t0\t0\ti\n1001\tb\tGhost\t0\t0\ti\n1002\tc\tCube\t1\t300\ti\n");
        var ball = ResourceCatalog.RegisterTemplate("Game/Player/Ball", _ => { });
        var cube = ResourceCatalog.RegisterTemplate("Game/Player/Cube", _ => { });
        var manager = new ActorDataManager();

        var finished = Run(manager.PreLoadPrefabs());

        var rows = manager.GetAllItem();
        Assert.True(finished);
        Assert.Same(ball, rows[0].resObj);
        Assert.Null(rows[1].resObj);
        Assert.Same(cube, rows[2].resObj);
        // Actors have no second template; resObj2 is filled for roads, with their colour-change
        // tile.
        Assert.All(rows, r => Assert.Null(r.resObj2));
        Assert.Contains(Log.Lines, l => l.Message == "Warning:PreLoadPrefabs: no template at Game/Player/Ghost");
    }

    [Fact]
    public void Road_templates_load_the_tile_then_the_colour_change_tile_numbered_id_minus_1999()
    {
        // Id 2000 maps to RoadChangeColor1 and 2001 to RoadChangeColor2. The first is left
        // unregistered, so road 2000 keeps its tile but has a null resObj2 and a warning is
        // logged.
        WriteTable("Road", ItemHeader + "2000\ta\tClassic\t0\t0\ti\n2001\tb\tNeon\t0\t0\ti\n");
        var classic = ResourceCatalog.RegisterTemplate("Game/Road/Classic", _ => { });
        var neon = ResourceCatalog.RegisterTemplate("Game/Road/Neon", _ => { });
        var change2 = ResourceCatalog.RegisterTemplate("Game/Road/RoadChangeColor2", _ => { });
        var manager = new RoadDataManager();

        var finished = Run(manager.PreLoadPrefabs());

        var (road2000, road2001) = (manager.GetItem(2000)!, manager.GetItem(2001)!);
        Assert.True(finished);
        Assert.Equal("Game/Road/RoadChangeColor2", RoadDataManager.ChangeColorPath(2001));
        Assert.Equal((classic, null), (road2000.resObj, road2000.resObj2));
        Assert.Equal((neon, change2), (road2001.resObj, road2001.resObj2));
        Assert.Contains(Log.Lines, l => l.Message == "Warning:PreLoadPrefabs: no template at Game/Road/RoadChangeColor1");
    }

    [ProvokesErrors("PreLoadPrefabs: two rows use the template")]
    [Theory]
    [InlineData("Actor")]
    [InlineData("Road")]
    public void Two_rows_with_one_model_end_the_preload_without_stopping_the_routine_that_waits_for_it(string table)
    {
        var folder = table == "Actor" ? "Game/Player/" : "Game/Road/";
        WriteTable(table, ItemHeader + "1\ta\tSame\t0\t0\ti\n2\tb\tSame\t0\t0\ti\n");
        ResourceCatalog.RegisterTemplate(folder + "Same", _ => { });
        // For the road table, row id 2 gives 2 - 1999 = -1997, so that row's colour-change tile
        // does exist and the shared model is the fault under test.
        ResourceCatalog.RegisterTemplate("Game/Road/RoadChangeColor-1997", _ => { });
        ITableManager manager = table == "Actor" ? new ActorDataManager() : new RoadDataManager();
        var preload = manager is ActorDataManager a ? a.PreLoadPrefabs() : ((RoadDataManager)manager).PreLoadPrefabs();

        var finished = Run(preload);

        var rows = (ActorData[])manager.TableData;
        Assert.True(finished);
        // Even the first row stays empty, although its template is registered: a repeated model
        // leaves no row partly loaded.
        Assert.All(rows, r => Assert.Equal((null, null), (r.resObj, r.resObj2)));
        Assert.Contains(Log.Errors, m => m == "Error:PreLoadPrefabs: two rows use the template " + folder + "Same; preloading stopped.");
    }

    [Fact]
    public void Templates_load_one_after_another_without_a_frame_of_their_own()
    {
        // In-code templates have nothing to read: waiting a frame per template held start-up for a frame per row.
        WriteTable("Actor", ItemHeader + "1000\ta\tBall\t0\t0\ti\n1001\tb\tCube\t0\t0\ti\n1002\tc\tGhost\t0\t0\ti\n");
        var ball = ResourceCatalog.RegisterTemplate("Game/Player/Ball", _ => { });
        var cube = ResourceCatalog.RegisterTemplate("Game/Player/Cube", _ => { });
        var manager = new ActorDataManager();
        var runner = new SceneObject("preload").AddComponent<RoutineRunner>();
        var frame = Time.FrameCount;

        // The host is not stepped after this call, so the routine must have finished inside
        // StartCoroutine for IsDone to be true below. The missing Ghost at the end must not cost a
        // frame either.
        var routine = runner.StartCoroutine(manager.PreLoadPrefabs());

        var rows = manager.GetAllItem();
        Assert.True(routine.IsDone);
        Assert.Equal(frame, Time.FrameCount);
        Assert.Equal([ball, cube, null], rows.Select(r => r.resObj));
    }

    /// <summary>Runs the preload inside an outer routine, as the home scene does; true when the outer routine went on past it.</summary>
    private bool Run(IEnumerator preload)
    {
        // Set by the step after the yield, so it tells whether the outer routine resumed, which is
        // what the callers assert.
        var after = false;
        var runner = new SceneObject("preload").AddComponent<RoutineRunner>();
        var routine = runner.StartCoroutine(Outer(preload, () => after = true));
        host.RunUntil(() => routine.IsDone, 600);
        return after;
    }

    /// <summary>
    /// Yielding the enumerator makes this routine wait for the preload to end before it calls
    /// after.
    /// </summary>
    private static IEnumerator Outer(IEnumerator preload, Action after)
    {
        yield return preload;
        after();
    }

    /// <summary>
    /// Needs no members of its own; it gives the tests a component on which to call StartCoroutine.
    /// </summary>
    private sealed class RoutineRunner : Behaviour;
}
