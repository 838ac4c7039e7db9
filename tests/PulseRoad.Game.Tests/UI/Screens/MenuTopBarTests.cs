/*
 * Shows a menu screen, lets it run 30 frames and compares screen rectangles: each visible text of
 * the screen against the two pills of the top bar. The theory passes screens by name, and Screen
 * turns the name into the instance.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>The menu screens that show the coin and star bar over themselves keep their own texts clear of it.</summary>
public sealed class MenuTopBarTests : ScreenFixture
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the templates are registered before a screen is
    /// shown.
    /// </summary>
    public MenuTopBarTests() => MenuTemplates.RegisterAll();

    public static TheoryData<string> Screens => ["shop", "settings"];

    /// <summary>
    /// A name without an arm here throws, so a name added to Screens needs one too.
    /// </summary>
    private static UIBase Screen(string name) => name switch
    {
        "shop" => UIShop.I,
        "settings" => UISetting.I,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_of_the_screen_lies_under_the_coin_or_star_pill(string name)
    {
        var screen = Screen(name);
        screen.Show();
        Host.Step(30);
        Assert.True(UITop.I.isShow, name + " shows no top bar");
        var bar = UITop.I.formTranform!.Transform;
        var pills = new[] { "CoinPill", "StarPill" }.Select(p => ((RectTransform)(bar.Find("Row/" + p) ?? throw new InvalidOperationException("no " + p))).ScreenRect).ToArray();
        var texts = screen.formTranform!.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Value))
            .ToList();
        // With no texts the loop below would check nothing and still pass.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var at = ((RectTransform)text.Transform).ScreenRect;
            Assert.False(pills.Any(p => p.Overlaps(at)), $"{name}: \"{text.Value}\" at {at} lies under the top bar");
        }
    }
}
