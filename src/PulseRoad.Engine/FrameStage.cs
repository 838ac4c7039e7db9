namespace PulseRoad.Engine;

/// <summary>Points of the frame where engine systems (tweens, animators, UI) plug in.</summary>
public enum FrameStage
{
    /// <summary>After input is polled, before pending Starts (UI event routing).</summary>
    Input = 0,

    /// <summary>After routines resumed: tweens advance here.</summary>
    Tweens = 1,

    /// <summary>After tweens: animators advance here.</summary>
    Animators = 2,

    /// <summary>After LateUpdate, before drawing: layout of UI and similar.</summary>
    BeforeDraw = 3,
}

/// <summary>An engine system ticked once per frame at its stage.</summary>
public interface IFrameSystem
{
    /// <summary>Advances the system by one frame.</summary>
    void Tick();
}
