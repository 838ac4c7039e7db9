namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// A component that takes Java messages as UTF-8 bytes, so a message arrives without a text being made for it.
/// Messages to other components go to their public method of the message's name, with the text.
/// </summary>
public interface IJavaMessageReceiver
{
    /// <summary>Handles one message for <paramref name="method"/>; false when the component has no such method.</summary>
    bool OnJavaMessage(string method, ReadOnlySpan<byte> utf8);
}
