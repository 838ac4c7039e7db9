using PulseRoad.Engine;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Effects;

/// <summary>Plays the button click sound (<see cref="Const.btnSound"/>) on every click of its object.</summary>
public sealed class PlayBtnSound : Behaviour
{
    private static Action<string> player = static _ => { };

    /// <summary>Plays a sound effect by name; the sound manager installs itself here at start-up (silent until then).</summary>
    public static Action<string> SoundPlayer
    {
        get => player;
        set => player = value ?? (static _ => { });
    }

    /// <summary>Plays the click sound.</summary>
    public void PlaySound() => player(Const.btnSound);

    protected override void Start()
    {
        var listener = PointerListener.Get(GameObject);
        listener.onClick += _ => PlaySound();
    }
}
