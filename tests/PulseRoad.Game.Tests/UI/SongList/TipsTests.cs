/*
 * Checks the tip dialog from opening to closing, and whether its text fits in several languages.
 * ShowTip opens it, a tap is simulated with Back, and the dialog accepts that tap only once
 * isShowOver is set, so tests step half a second between opening and closing. The dialog is
 * reached through a single shared instance whose form is dropped on closing and built again by the
 * next ShowTip.
 */
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The tip dialog: its text, the tap ignored while it opens, and its end.</summary>
public sealed class TipsTests : IDisposable
{
    private readonly SongListRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("not_enough_diamond", true)]
    [InlineData("net_connection_failed", true)]
    [InlineData("Plain words, shown as they are", false)]
    public void Shows_the_message_translated_when_asked(string msg, bool isLan)
    {
        UITips.I.ShowTip(msg, isLan);
        Assert.Equal(isLan ? UILocalization.Name(msg) : msg, UITips.I.Message);
        if (isLan)
        {
            // The key was translated, not shown as it is.
            Assert.NotEqual(msg, UITips.I.Message);
        }

        Assert.True(WindowAssert.OnScreen(UITips.I));
    }

    [Fact]
    public void A_tap_while_it_opens_leaves_it_open_and_after_that_closes_it_and_runs_the_action_once()
    {
        var ran = 0;
        UITips.I.ShowTip("not_enough_diamond", true);
        UITips.I.OKAction = () => ran++;
        // Comes in the same frame as ShowTip, before the opening is over, so it must neither close
        // the dialog nor run the action.
        UITips.I.Back();
        rig.Host.Step();
        Assert.True(UITips.I.isShow);
        Assert.Equal(0, ran);

        rig.Host.StepSeconds(0.5);
        Assert.True(UITips.I.isShowOver);
        UITips.I.Back();
        // The second tap arrives while the first is still closing the dialog, and the count of 1
        // below shows that it does not run the action again.
        UITips.I.Back();
        rig.Host.StepSeconds(0.5);

        Assert.False(UITips.I.isShow);
        Assert.Null(UITips.I.formTranform);
        Assert.Equal(1, ran);

        // A new tip builds a new dialog.
        UITips.I.ShowTip("Again", false);
        Assert.Equal("Again", UITips.I.Message);
        // The flag has to start over with the new dialog, or a tap during its opening would be
        // accepted.
        Assert.False(UITips.I.isShowOver);
    }
    /// <summary>Every tip the game shows, in languages with long words, tall scripts and right-to-left lines: the
    /// message stays inside its box, below the title and above the OK button.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    [InlineData("French")]
    public void Every_tip_fits_between_its_title_and_its_button(string language)
    {
        DataManager.Language = language;
        // Reloads the texts for the language just set; this has to happen before the first tip
        // takes its message.
        LanguagesManager.Instance.InitLanguage();
        foreach (var key in new[] { "privacy_text", "terms_text", "net_connection_failed", "not_enough_diamond", "system_tips" })
        {
            UITips.I.ShowTip(key, true);
            rig.Host.StepSeconds(0.5);
            // Read again for every key, since closing the previous tip dropped the form this text
            // belonged to.
            var text = UITips.I.Content!;
            var message = (RectTransform)text.Transform;
            var card = message.Parent!;
            var title = ((RectTransform)card.Find("Title")!).ScreenRect;
            var ok = ((RectTransform)card.Find("OK")!).ScreenRect;
            var box = message.Rect;
            var on = message.ScreenRect;
            var layout = text.Layout;
            // Y grows downwards here: a title at 100 with a height of 50 lets the message start at
            // 150 or lower, and the message's bottom edge may touch the button's top but not pass
            // it.
            Assert.True(on.Y >= title.Y + title.Height && on.Y + on.Height <= ok.Y, $"{key}: the message box {on} lies between the title {title} and the button {ok}");
            Assert.False(text.IsCut, $"{key}: '{text.Value}' is cut");
            // The box can lie correctly while its text spills out, so the laid-out size is
            // compared too, with one unit of tolerance for rounding.
            Assert.True(layout.Width <= box.Width + 1f && layout.Height <= box.Height + 1f,
                $"{key}: '{text.Value}' is {layout.Width:F0}x{layout.Height:F0} in its {box.Width:F0}x{box.Height:F0} box");
            // Accepted because the opening is over; the half second after it lets the dialog close
            // before the next key opens a new one.
            UITips.I.Back();
            rig.Host.StepSeconds(0.5);
        }
    }
}
