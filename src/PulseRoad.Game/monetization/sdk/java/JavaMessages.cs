using System.Collections.Concurrent;
using System.Reflection;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// Messages from the Java side to a named scene object: posted from any thread, delivered on the main thread to the
/// object's <see cref="IJavaMessageReceiver"/>, else by calling its public method of that name with the text. The
/// messages travel in reused buffers and the targets are remembered, so a message to a receiver allocates nothing
/// once the first ones went through.
/// </summary>
public sealed class JavaMessages : MonoSingleton<JavaMessages>
{
    private static readonly ConcurrentQueue<JavaMessage> Inbox = new();
    private static readonly ConcurrentBag<JavaMessage> Spare = [];
    private readonly Dictionary<string, SceneObject> targets = new(StringComparer.Ordinal);

    static JavaMessages() => SingletonState.Register(static () => Inbox.Clear());

    /// <summary>Posts a message (any thread); it is delivered at the next frame.</summary>
    public static void Post(string objectName, string method, string text)
    {
        var message = Take();
        message.Fill(objectName, method, text);
        Inbox.Enqueue(message);
    }

    /// <summary>Posts a message given as UTF-8 bytes (any thread; the bytes are copied); it is delivered at the next frame.</summary>
    public static void Post(string objectName, string method, ReadOnlySpan<byte> utf8)
    {
        var message = Take();
        message.Fill(objectName, method, utf8);
        Inbox.Enqueue(message);
    }

    /// <summary>Messages waiting for delivery.</summary>
    public static int Waiting => Inbox.Count;

    protected override void Update()
    {
        PartnerAdSdk.Instance.Tick(Time.UnscaledDeltaTime);
        DeliverWaiting();
    }

    /// <summary>Delivers the messages posted so far (the frame's update does this after the partner's tick).</summary>
    public void DeliverWaiting()
    {
        while (Inbox.TryDequeue(out var message))
        {
            try
            {
                Deliver(message);
            }
            finally
            {
                Spare.Add(message);
            }
        }
    }

    private static JavaMessage Take() => Spare.TryTake(out var message) ? message : new JavaMessage();

    private void Deliver(JavaMessage message)
    {
        var obj = Target(message.Target);
        if (obj is null)
        {
            PlatformLog.Warning("Java message for a missing object " + message.Target);
            return;
        }

        if (obj.GetComponent<IJavaMessageReceiver>() is { } receiver && receiver.OnJavaMessage(message.Method, message.Utf8))
        {
            return;
        }

        foreach (var component in obj.GetComponents<Component>())
        {
            var m = component.GetType().GetMethod(message.Method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (m is not null)
            {
                m.Invoke(component, [message.Text()]);
                return;
            }
        }

        PlatformLog.Warning("No method " + message.Method + " on " + message.Target);
    }

    // The object found last time serves while it lives under that name (looking it up walks the scenes).
    private SceneObject? Target(string name)
    {
        if (targets.TryGetValue(name, out var known) && !known.IsDestroyed && string.Equals(known.Name, name, StringComparison.Ordinal))
        {
            return known;
        }

        var found = SceneObject.Find(name);
        if (found is null)
        {
            targets.Remove(name);
        }
        else
        {
            targets[name] = found;
        }

        return found;
    }
}
