using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Messaging;

/// <summary>
/// Publish/subscribe by message type. A subscriber with a filter receives only messages with that
/// filter or with none; a subscriber without a filter receives every message of its type.
/// Handlers are called in subscription order; a handler may subscribe or unsubscribe during delivery.
/// A delivery goes to the subscribers of the moment it began (through a reused copy of the list, one per
/// nesting level), so nothing is allocated per message once the bus is warm.
/// </summary>
public sealed class MessageBus
{
    private readonly Dictionary<string, List<Subscription>> subscriptions = new(StringComparer.Ordinal);
    private readonly List<(Message Message, double DueAt)> delayed = [];
    private readonly Stack<Subscription[]> snapshots = new();

    /// <summary>Subscribes <paramref name="handler"/> to messages of <paramref name="type"/>.</summary>
    public void Subscribe(string type, Action<Message> handler, string? filter = null)
    {
        if (!subscriptions.TryGetValue(type, out var list))
        {
            list = new List<Subscription>(4);
            subscriptions[type] = list;
        }

        list.Add(new Subscription(handler, filter));
    }

    /// <summary>Removes every subscription of <paramref name="handler"/> to <paramref name="type"/>.</summary>
    public void Unsubscribe(string type, Action<Message> handler)
    {
        if (!subscriptions.TryGetValue(type, out var list))
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Handler == handler)
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>Number of subscriptions to a type.</summary>
    public int SubscriberCount(string type) => subscriptions.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>Sends a prepared message now, or after <paramref name="delaySeconds"/> game seconds (a message kept for reuse allocates nothing).</summary>
    public void Send(Message message, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (delaySeconds > 0f)
        {
            delayed.Add((message, Time.GameTime + delaySeconds));
            return;
        }

        Deliver(message);
    }

    /// <summary>Sends a message now, or after <paramref name="delaySeconds"/> game seconds.</summary>
    public void Send(string type, object? sender = null, string? filter = null, object? data = null, float delaySeconds = 0f)
    {
        Send(new Message(type, sender, filter, data), delaySeconds);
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
        if (!subscriptions.TryGetValue(message.Type, out var list) || list.Count == 0)
        {
            return;
        }

        var count = list.Count;
        var snapshot = snapshots.Count > 0 ? snapshots.Pop() : null;
        if (snapshot is null || snapshot.Length < count)
        {
            // As long as the list itself: it grows only when the list grew.
            snapshot = new Subscription[Math.Max(count, list.Capacity)];
        }

        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var s = snapshot[i];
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
        finally
        {
            Array.Clear(snapshot, 0, count);
            snapshots.Push(snapshot);
        }
    }

    private readonly record struct Subscription(Action<Message> Handler, string? Filter);
}
