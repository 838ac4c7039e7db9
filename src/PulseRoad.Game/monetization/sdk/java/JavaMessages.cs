using System.Collections.Concurrent;
using System.Reflection;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// Messages from the Java side to a named scene object: posted from any thread, delivered on the main thread by calling
/// the object's public method of that name with the text.
/// </summary>
public sealed class JavaMessages : MonoSingleton<JavaMessages>
{
    private static readonly ConcurrentQueue<(string Target, string Method, string Text)> Inbox = new();

    static JavaMessages() => SingletonState.Register(static () => Inbox.Clear());

    /// <summary>Posts a message (any thread); it is delivered at the next frame.</summary>
    public static void Post(string objectName, string method, string text) => Inbox.Enqueue((objectName, method, text));

    /// <summary>Messages waiting for delivery.</summary>
    public static int Waiting => Inbox.Count;

    protected override void Update()
    {
        PartnerAdSdk.Instance.Tick(Time.UnscaledDeltaTime);
        while (Inbox.TryDequeue(out var message))
        {
            Deliver(message.Target, message.Method, message.Text);
        }
    }

    private static void Deliver(string target, string method, string text)
    {
        var obj = SceneObject.Find(target);
        if (obj is null)
        {
            PlatformLog.Warning("Java message for a missing object " + target);
            return;
        }

        foreach (var component in obj.GetComponents<Component>())
        {
            var m = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (m is not null)
            {
                m.Invoke(component, [text]);
                return;
            }
        }

        PlatformLog.Warning("No method " + method + " on " + target);
    }
}
