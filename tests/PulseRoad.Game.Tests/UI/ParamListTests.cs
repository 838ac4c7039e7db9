/*
 * Checks how a ParamList finds its entries by name and what a miss does. The constructor fills one
 * list with controls, texts and objects, including a duplicate name and two names that differ only
 * in case, and the tests only read it. A missed control or object gives null and one logged error,
 * collected in rig.Errors, while a missed text falls back without logging.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI;

public sealed class ParamListTests : IDisposable
{
    private readonly WindowRig rig = new();
    private readonly ParamList list;
    private readonly SceneObject first;
    private readonly SceneObject second;

    public ParamListTests()
    {
        // The root's name matters: the error message quotes it as the carrier of the list.
        var root = UIObject.Create("UIGamePause");
        list = root.AddComponent<ParamList>();
        first = UIObject.Create("a", root.Transform);
        second = UIObject.Create("b", root.Transform);
        // The same name is added twice on purpose, so a lookup has to choose and must return the
        // first.
        list.Add("暂停按钮", first).Add("暂停按钮", second).Add("Icons", [first, second]);
        list.AddString("title", "Paused").AddString("Title", "other").AddStrings("tips", ["x", "y"]);
        list.AddObject("icon", "sprite").AddObjects("frames", ["f1", "f2"]);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Lookups_take_the_first_exact_match()
    {
        Assert.Same(first, list.FindGameObject("暂停按钮"));
        Assert.Equal([first, second], list.FindGameObjectArray("Icons"));
        Assert.Equal("Paused", list.FindString("title"));
        Assert.Equal("other", list.FindString("Title"));
        Assert.Equal(["x", "y"], list.FindStringArray("tips")!);
        Assert.Equal("sprite", list.FindObject("icon"));
        Assert.Equal(["f1", "f2"], list.FindObjectArray("frames"));
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The names are near misses (cut short, a trailing space, other case, singular for plural), so
    /// trimming or loose matching would make a row fail.
    /// </summary>
    [ProvokesErrors("ParamList[")]
    [Theory]
    [InlineData("control", "暂停")]
    [InlineData("control", "暂停按钮 ")]
    [InlineData("controls", "icons")]
    [InlineData("object", "Icon")]
    [InlineData("objects", "frame")]
    public void A_missing_name_returns_nothing_and_logs_the_carrier_and_the_name(string kind, string name)
    {
        object? found = kind switch
        {
            "control" => list.FindGameObject(name),
            "controls" => list.FindGameObjectArray(name),
            "object" => list.FindObject(name),
            _ => list.FindObjectArray(name),
        };

        Assert.Null(found);
        // Single and array lookups share one noun in the message: one for controls, another for
        // objects.
        var what = kind.StartsWith("control", StringComparison.Ordinal) ? "控件" : "对象";
        Assert.Equal([$"Error:ParamList[UIGamePause]上无{what}[{name}]"], rig.Errors);
    }

    [Fact]
    public void Missing_texts_fall_back_quietly()
    {
        // Without a given fallback a missed string is empty, whereas a missed string array is
        // null, so callers must check the array.
        Assert.Equal(string.Empty, list.FindString("TITLE"));
        Assert.Equal("fallback", list.FindString("nothing", "fallback"));
        Assert.Null(list.FindStringArray("Tips"));
        Assert.Empty(rig.Errors);
    }
}
