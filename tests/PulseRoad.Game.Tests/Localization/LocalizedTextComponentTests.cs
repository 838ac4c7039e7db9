/*
 * Checks how text components follow the loaded language. The constructor writes SmallTable and
 * loads English, so each test begins with texts in place, and a FakeText on the same object shows
 * what the component drew. Redraws happen during the load itself, while a suffix waits for a later
 * frame, so where Host.Step is called matters.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Tests.Localization;

public sealed class LocalizedTextComponentTests : LanguageFixture
{
    public LocalizedTextComponentTests()
    {
        WriteTable("Languages", SmallTable);
        Choose("English");
    }

    [Fact]
    public void LocalizationText_takes_its_controls_text_as_key_and_redraws_on_every_language_load()
    {
        var (control, component) = NewLocalizationText("greet");
        var messages = 0;
        void Count(Message m) => messages++;
        // Subscribed after the constructor's load, so only loads made in this test are counted.
        EngineRuntime.Current!.Bus.Subscribe(Const.ChangeLanguages, Count);

        // The first frame lets the component take "greet" from the control as its key and replace
        // it with the English text.
        Host.Host.Step();
        Assert.Equal("greet", component.key);
        Assert.Equal("Hello", control.Text);

        Choose("French");
        Assert.Equal("Bonjour", control.Text);
        Assert.Equal("Bonjour", component.CurrentText);
        Assert.Equal(1, messages);

        component.ChangeKey("two_lines");
        Assert.Equal("Ligne1\nLigne2", control.Text);

        // The destroyed component must stop listening, and the step lets the removal take effect.
        // The count staying at 1 shows this too, since the message is sent only while a listener
        // is attached.
        SceneObject.Destroy(component.GameObject);
        Host.Host.Step();
        Choose("English");
        Assert.Equal("Ligne1\nLigne2", control.Text);
        Assert.Equal(1, messages);
    }

    [Fact]
    public void Thai_keeps_the_controls_font_and_leaving_Thai_restores_the_remembered_one()
    {
        var (control, component) = NewLocalizationText("greet");
        // Set before the first frame, when the component remembers the control's font. The later
        // change to "thai" must not replace that memory, or French could not get "latin" back.
        control.Font = "latin";
        Host.Host.Step();
        Assert.Equal("latin", component.MyFont);

        control.Font = "thai";
        Choose("Thai");
        Assert.Equal(("thai", "สวัสดี"), (control.Font, control.Text));

        Choose("French");
        Assert.Equal(("latin", "Bonjour"), (control.Font, control.Text));
    }

    [Fact]
    public void GameLocalizationText_hides_its_placeholder_and_appends_its_suffix_one_frame_after_each_redraw()
    {
        var obj = new SceneObject("score label");
        // Kept inactive while the key, the placeholder switch and the suffix are set, because
        // activation draws at once with whatever is there.
        obj.SetActive(false);
        var control = obj.AddComponent<FakeText>();
        control.Font = "latin";
        var component = obj.AddComponent<GameLocalizationText>();
        component.key = "stars";
        component.isHideSpecail = true;
        component.addString = " +1";

        obj.SetActive(true);
        // Removing {0} leaves the blanks on both sides of it, hence two in a row. The suffix is
        // still missing because no frame has passed.
        Assert.Equal("You have  stars", control.Text);
        Host.Host.Step();
        Assert.Equal("You have  stars +1", control.Text);
        Host.Host.Step(3);
        Assert.Equal("You have  stars +1", control.Text);

        // Two loads in one frame still append once.
        control.Font = "other";
        Choose("Thai");
        // Thai leaves the font alone, so "other" stays; the French load then brings back "latin",
        // remembered from the first draw.
        Assert.Equal("other", control.Font);
        Choose("French");
        Assert.Equal(("latin", "Vous avez  étoiles"), (control.Font, control.Text));
        Host.Host.Step();
        Assert.Equal("Vous avez  étoiles +1", component.CurrentText);
        Assert.Equal("Vous avez  étoiles +1", control.Text);
    }

    [Fact]
    public void A_suffix_held_back_while_disabled_is_appended_after_reenabling()
    {
        var obj = new SceneObject("label");
        var control = obj.AddComponent<FakeText>();
        var component = obj.AddComponent<GameLocalizationText>();
        component.key = "greet";
        component.addString = "!";
        // Draws "Hello" and leaves the suffix waiting. Disabling before the next frame holds it
        // back, and two steps must not lose it.
        component.Refresh();
        component.Enabled = false;
        Host.Host.Step(2);
        Assert.Equal("Hello", control.Text);

        component.Enabled = true;
        Host.Host.Step();
        Assert.Equal("Hello!", control.Text);
    }

    private static (FakeText Control, LocalizationText Component) NewLocalizationText(string initialText)
    {
        var obj = new SceneObject("label");
        var control = obj.AddComponent<FakeText>();
        // The text goes in before the component is added, because the component uses it as its
        // key.
        control.Text = initialText;
        return (control, obj.AddComponent<LocalizationText>());
    }
}
