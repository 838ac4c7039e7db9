using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;

namespace PulseRoad.Game.Level;

/// <summary>The running engine's message bus, as the level uses it.</summary>
public static class LevelBus
{
    /// <summary>Sends a message now (nothing happens when no engine runs).</summary>
    public static void Send(string type, object? data = null) => EngineRuntime.Current?.Bus.Send(type, data: data);

    /// <summary>Sends a prepared message now; a message kept for reuse allocates nothing.</summary>
    public static void Send(Message message) => EngineRuntime.Current?.Bus.Send(message);

    /// <summary>Subscribes a handler.</summary>
    public static void Subscribe(string type, Action<Message> handler) => EngineRuntime.Current?.Bus.Subscribe(type, handler);

    /// <summary>Removes a handler.</summary>
    public static void Unsubscribe(string type, Action<Message> handler) => EngineRuntime.Current?.Bus.Unsubscribe(type, handler);
}
