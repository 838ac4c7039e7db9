using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.State;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>A headless game over the shipped tables and sounds with the menu templates registered, a fresh preference
/// store and a local clock standing at 10 March 2026, noon.</summary>
public sealed class MenuRig : IDisposable
{
    public MenuRig()
    {
        RepoAssets.Use();
        GameClock.Provider = Clock;
        DeviceLanguage.Current = SystemLanguage.English;
        GameRandom.InitState(7);
        UITemplates.RegisterAll();
        MenuTemplates.RegisterAll();
        LanguagesManager.Instance.InitLanguage();
    }

    public GameTestHost Game { get; } = new();

    public FixedClock Clock { get; } = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public Engine.Hosting.TestHost Host => Game.Host;

    public void Dispose()
    {
        PersistentScene.Clear();
        Game.Dispose();
        GameClock.Provider = TimeProvider.System;
        DeviceLanguage.Reset();
        RepoAssets.Release();
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/>.</summary>
    public void Tap(SceneObject target)
    {
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp().Step();
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from.X, from.Y).Step();
        Host.PointerMove(to.X, to.Y).Step();
        Host.PointerUp().Step();
    }
}
