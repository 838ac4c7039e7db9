/*
 * Checks how the colour theme moves on and how objects follow it. The current theme is an index
 * from 0 to 2 held by ColorMananger, and a change is announced over LevelBus, to which themed
 * objects react by reading that index. Tests trigger changes by landing on colour change tiles or
 * through NextTheme, and then compare materials, active children or effects with the index. The
 * starting theme is not fixed, so expectations are relative to it.
 */
using PulseRoad.Game.Data;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Level;

public sealed class ThemeTests : LevelFixture
{
    /// <summary>
    /// One colour per theme index. The two lists differ at each index, so a material's colour shows
    /// which list was used.
    /// </summary>
    private static readonly Color[] Own = [Color.Red, Color.Green, Color.Blue];
    private static readonly Color[] Scenery100 = [Color.Black, Color.White, Color.Gray];

    /// <summary>
    /// The set-up runs on the template, while the caller gets the component of the instance made
    /// from it. The colour arrays reach the instance as the same objects, which the Assert.Same
    /// checks rely on.
    /// </summary>
    private static T Make<T>(Action<SceneObject, T> setUp)
        where T : IColor, new() =>
        new Template("themed", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube;
            setUp(root, root.AddComponent<T>());
        }).Instantiate().GetComponent<T>()!;

    /// <summary>
    /// The index has to move before the message goes out, because receivers pick their colour by
    /// the index; the other way round they would show the old theme.
    /// </summary>
    private static void NextTheme()
    {
        ColorMananger.Instance.RefreshColorIndex();
        LevelBus.Send(RoadChangeColor.ChangeColorMessage);
    }

    [Fact]
    public void Three_colour_change_landings_bring_the_theme_back_to_where_it_started()
    {
        var changes = 0;
        // Notes 2, 4 and 5 change the colour: one change by tile 2, three by tile 5, and (start +
        // 3) % 3 is start again.
        Build([new(1000), new(1400, IsHit: 3), new(1800), new(2200, IsHit: 3), new(2600, IsHit: 3), new(3000), new(3400)]);
        LevelBus.Subscribe(RoadChangeColor.ChangeColorMessage, _ => changes++);
        var start = ColorMananger.Instance.ColorIndex;
        Assert.InRange(start, 0, 2);
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(2);
        Assert.Equal((start + 1) % 3, ColorMananger.Instance.ColorIndex);
        RunUntilLanded(5);

        Assert.Equal(start, ColorMananger.Instance.ColorIndex);
        Assert.Equal(3, changes);
        Assert.Equal(5, Manager.Stats.Perfect);
    }

    [Fact]
    public void A_level_starts_on_a_theme_that_theme_following_objects_show()
    {
        Build(Chart.Regular(8));
        var tile = Tile(2).itemRoadModel!.GetComponent<ChangColor>()!;
        var color = tile.renderer!.Material.Color;
        Assert.Equal(tile.colors[ColorMananger.Instance.ColorIndex], color);
    }

    [Fact]
    public void A_colour_list_without_an_entry_for_the_scenery_keeps_its_own_colours_and_warns()
    {
        Build(Chart.Regular(8));
        GameDebug.DebugLevel = EDebugLevel.eLog;
        var scenery = DataManager.mCurrentSong!.Scene.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Picks a name that surely differs from the current scenery, so that the list has no
        // matching entry.
        var other = scenery == "101" ? "102" : "101";
        var themed = Make<ChangColor>((root, c) =>
        {
            c.renderer = root.GetComponent<MeshRenderer>();
            c.colors = Own;
            c.ScenceColors = [new NameColor { name = other, colors = Scenery100 }];
        });
        // Without a match the object keeps its own array, and the warning names both the object
        // and the scenery.
        Assert.Same(Own, themed.colors);
        Assert.True(Game.Logged("ChangColor[themed]上无控件[" + scenery + "]"));
        NextTheme();
        Assert.Equal(Own[ColorMananger.Instance.ColorIndex], themed.renderer!.Material.Color);

        var matched = Make<ChangColor>((root, c) =>
        {
            c.renderer = root.GetComponent<MeshRenderer>();
            c.colors = Own;
            c.ScenceColors = [new NameColor { name = scenery, colors = Scenery100 }];
        });
        // A matching entry replaces the whole list, and the material already shows its colour
        // before any theme change.
        Assert.Same(Scenery100, matched.colors);
        Assert.Equal(Scenery100[ColorMananger.Instance.ColorIndex], matched.renderer!.Material.Color);
    }

    [Fact]
    public void A_switcher_with_four_children_and_three_themes_never_shows_the_fourth()
    {
        Build(Chart.Regular(8));
        var switcher = new Template("switch", root =>
        {
            for (var i = 0; i < 4; i++)
            {
                new SceneObject("c" + i).Transform.SetParent(root.Transform, false);
            }

            root.AddComponent<ChangeObj>();
        }).Instantiate().GetComponent<ChangeObj>()!;

        // Four rounds go through the three themes and back to the first. In each round just the
        // child at the theme index is active, and as the index never reaches 3, the fourth child
        // stays hidden.
        for (var i = 0; i < 4; i++)
        {
            var index = ColorMananger.Instance.ColorIndex;
            Assert.Equal(Enumerable.Range(0, 4).Select(k => k == index), switcher.GameList.Select(o => o.ActiveSelf));
            Assert.False(switcher.GameList[3].ActiveSelf);
            NextTheme();
        }
    }

    [Fact]
    public void Theme_changes_while_not_playing_switch_colours_but_start_no_effects()
    {
        // The first note is 20 s away, so no landing can change the theme or end the run during
        // the test.
        Build(Chart.Regular(8, firstMs: 20000));
        var sweep = new Template("sweep", root => root.AddComponent<ColorEffectRun>()).Instantiate().GetComponent<ColorEffectRun>()!;
        var flash = new Template("flash", root =>
        {
            var anim = new SceneObject("anim");
            anim.Transform.SetParent(root.Transform, false);
            anim.AddComponent<Animator>();
            root.AddComponent<ColorChangeEff>();
        }).Instantiate().GetComponent<ColorChangeEff>()!;
        var themed = Make<ChangColor>((root, c) => { c.renderer = root.GetComponent<MeshRenderer>(); c.colors = Own; });
        Assert.Equal(1.5f, sweep.movetime, 4);
        Assert.False(flash.GameObject.ActiveSelf);

        // Before the run starts only the material follows the theme; the sweep stays at 0 and the
        // flash stays hidden.
        NextTheme();
        Host.Step(10);
        Assert.Equal(0f, sweep.Transform.LocalPosition.Z);
        Assert.False(flash.GameObject.ActiveSelf);
        Assert.Equal(Own[ColorMananger.Instance.ColorIndex], themed.renderer!.Material.Color);

        StartRun();
        NextTheme();
        // 20 frames are a third of a second, well within the sweep's 1.5 s, so it is caught on its
        // way.
        Host.Step(20);
        Assert.True(sweep.Transform.LocalPosition.Z > 10f);
        Assert.True(flash.GameObject.ActiveSelf);
        // 1.6 s more exceeds the whole move time, so the sweep must be back at 0.
        Host.StepSeconds(1.6);
        Assert.Equal(0f, sweep.Transform.LocalPosition.Z);
    }
}
