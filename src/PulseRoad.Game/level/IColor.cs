using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>
/// Base of the objects that follow the colour theme: they listen for "ChangeColor" and apply the current
/// theme their own way, and they show the current theme from the moment they wake.
/// </summary>
public abstract class IColor : Behaviour
{
    /// <summary>The material colour property to set.</summary>
    public string propertyName = "_Color";

    /// <summary>Colour lists per scenery.</summary>
    public NameColor[] ScenceColors = [];

    /// <summary>Set-up hook, before the first theme is applied.</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Applies the current theme.</summary>
    public virtual void Change(Message? msg)
    {
    }

    /// <summary>Tear-down hook.</summary>
    public virtual void Destroy()
    {
    }

    /// <summary>The colours of the <see cref="ScenceColors"/> entry named <paramref name="name"/>, or null after a warning.</summary>
    public Color[]? FindColors(string name)
    {
        foreach (var entry in ScenceColors)
        {
            if (entry.name == name)
            {
                return entry.colors;
            }
        }

        GameDebug.LogWarning("ChangColor[{0}]上无控件[{1}]", GameObject.Name, name);
        return null;
    }

    /// <summary>The current theme index.</summary>
    protected static int ColorIndex => ColorMananger.Instance.ColorIndex;

    /// <summary>Whether the level is being played (effects run only then).</summary>
    protected static bool Playing => GameManager.HasInstance && GameManager.Instance.IsGamePlaying();

    protected override void Awake()
    {
        LevelBus.Subscribe(RoadChangeColor.ChangeColorMessage, OnChangeColor);
        OnInit();
        _ = ColorMananger.Instance;
        Change(null);
    }

    protected override void OnDestroy()
    {
        LevelBus.Unsubscribe(RoadChangeColor.ChangeColorMessage, OnChangeColor);
        Destroy();
    }

    private void OnChangeColor(Message msg) => Change(msg);
}
