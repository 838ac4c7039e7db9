namespace PulseRoad.Engine.Messaging;

/// <summary>One message on the bus.</summary>
/// <param name="Type">The message type ("ChangeColor").</param>
/// <param name="Sender">Who sent it, if anyone.</param>
/// <param name="Filter">Address text; null reaches every subscriber of the type.</param>
/// <param name="Data">Payload, if any.</param>
public sealed record Message(string Type, object? Sender, string? Filter, object? Data);
