/*
 * Checks that the HUD's texts can be read during play. One test autoplays a level with hops of
 * many lengths and compares the highest screen point the actor reaches with the lowest edge of the
 * texts; the other plays a single hit and inspects the outline on each label. Screen y grows
 * downwards here, so a smaller value is higher up.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Templates.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.Game.Tests.UI.Hud;

public sealed class HudLegibilityTests : HudFixture
{
    /// <summary>Hops of every length up to two seconds (the arc is highest for long hops; the first hop, from the
    /// start to the first note, is one of them).</summary>
    private static List<NoteRow> MixedHops()
    {
        var rows = new List<NoteRow>();
        var t = 1000f;
        foreach (var gap in new[] { 300f, 400f, 700f, 1000f, 1500f, 2000f, 400f, 2000f, 300f })
        {
            rows.Add(new NoteRow(t, 256));
            t += gap;
        }

        // Each pass adds a row before moving t on, so this closing row is what turns the last 300
        // gap into a hop. Nine gaps give ten rows, from 1000 to 9600.
        rows.Add(new NoteRow(t, 256));
        return rows;
    }

    [Fact]
    public void The_actors_highest_arc_stays_below_the_score_grade_combo_and_floating_points()
    {
        Build(MixedHops());
        DataManager.IsAutoRun = true;
        StartRun();
        var list = UIGameMain.I.paramList!;
        var texts = new[] { "分数", "击中动画", "连击", "击中描述", "添加分数" }
            .Select(n => ((RectTransform)list.FindGameObject(n)!.Transform).ScreenRect.YMax).ToArray();
        // YMax is a text's bottom edge, so the largest one belongs to the text that reaches
        // furthest down.
        var lowestText = texts.Max();
        var highestActor = float.MaxValue;
        // The frame limit stops a run that never ends; the EndedCompleted check below then fails,
        // so a cut-off run cannot pass on partial heights.
        while (Manager.mEGameState != EGameState.eGameOver && Host.Frame < 60 * 30)
        {
            Host.Step();
            var top = Player.Transform.Position + new System.Numerics.Vector3(0, ActorModels.ModelHeight + ActorModels.ColliderRadius, 0);
            highestActor = MathF.Min(highestActor, Camera.Main!.WorldToScreenPoint(top, Screen.Width, Screen.Height).Y);
        }

        Assert.True(Manager.EndedCompleted);
        Assert.True(highestActor > lowestText, $"the actor's top reaches y {highestActor:F0} px, the HUD's texts end at {lowestText:F0} px");
    }

    [Fact]
    public void Points_grades_and_combo_carry_a_dark_outline_and_floating_points_keep_it()
    {
        BuildWithHud(Chart.Regular(12));
        // The hit also creates the floating points label, which is read as the first entry of
        // 添加分数列表 below.
        UIGameMain.I.PlayHitEff(RoadObj.ERoadResult.ePrefect);
        var list = UIGameMain.I.paramList!;
        var hit = list.FindGameObject("击中动画")!;
        var labels = new[] { list.FindGameObject("分数")!, list.FindGameObject("连击")!, hit.Transform.GetChild(0).GameObject, hit.Transform.GetChild(1).GameObject, UIGameMain.I.添加分数列表[0] };
        foreach (var label in labels)
        {
            var outline = label.GetComponent<Outline>();
            Assert.True(outline is not null, label.Name + " has no outline");
            var c = outline!.EffectColor;
            // The weights add up to 1, so this is brightness from 0 to 1: black gives 0 and
            // passes, a middle grey of 0.5 fails. The alpha limit rules out an outline too faint
            // to help.
            Assert.True((0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B) < 0.2f && c.A > 0.6f, label.Name + " outline is not dark");
            Assert.True(outline.Round, label.Name + " outline stands only on the diagonals, so thin strokes look doubled");
        }
    }
}
