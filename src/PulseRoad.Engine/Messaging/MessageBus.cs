using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Messaging;

/// <summary>
/// Publish/subscribe by message type. A subscriber with a filter receives only messages with that
/// filter or with none; a subscriber without a filter receives every message of its type.
/// Handlers are called in subscription order; a handler may subscribe or unsubscribe during delivery.
/// </summary>
public sealed class MessageBus
{
    private readonly Dictionary<string, Subscription[]> subscriptions = new(StringComparer.Ordinal);
    private readonly List<(Message Message, double DueAt)> delayed = [];

    /// <summary>Subscribes <paramref name="handler"/> to messages of <paramref name="type"/>.</summary>
    public void Subscribe(string type, Action<Message> handler, string? filter = null)
    {
        var current = subscriptions.TryGetValue(type, out var list) ? list : [];
        subscriptions[type] = [.. current, new Subscription(handler, filter)];
    }

    /// <summary>Removes every subscription of <paramref name="handler"/> to <paramref name="type"/>.</summary>
    public void Unsubscribe(string type, Action<Message> handler)
    {
        if (subscriptions.TryGetValue(type, out var list))
        {
            subscriptions[type] = Array.FindAll(list, s => s.Handler != handler);
        }
    }

    /// <summary>Number of subscriptions to a type.</summary>
    public int SubscriberCount(string type) => subscriptions.TryGetValue(type, out var list) ? list.Length : 0;

    /// <summary>Sends a message now, or after <paramref name="delaySeconds"/> game seconds.</summary>
    public void Send(string type, object? sender = null, string? filter = null, object? data = null, float delaySeconds = 0f)
    {
        var message = new Message(type, sender, filter, data);
        if (delaySeconds > 0f)
        {
            delayed.Add((message, Time.GameTime + delaySeconds));
            return;
        }

        Deliver(message);
    }

    /// <summary>Delivers the delayed messages that are due (end of each frame).</summary>
    internal void DeliverDue()
    {
        if (delayed.Count == 0)
        {
            return;
        }

        var now = Time.GameTime;
        for (var i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].DueAt <= now)
            {
                var message = delayed[i].Message;
                delayed.RemoveAt(i--);
                Deliver(message);
            }
        }
    }

    internal void Clear()
    {
        subscriptions.Clear();
        delayed.Clear();
    }

    private void Deliver(Message message)
    {
        if (!subscriptions.TryGetValue(message.Type, out var list))
        {
            return;
        }

        foreach (var s in list)
        {
            if (s.Filter is not null && message.Filter is not null && s.Filter != message.Filter)
            {
                continue;
            }

            try
            {
                s.Handler(message);
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
            }
        }
    }

    private readonly record struct Subscription(Action<Message> Handler, string? Filter);
}
