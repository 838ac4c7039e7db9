namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>A failed call into the Java side (unknown class, method or field).</summary>
public sealed class JavaException : Exception
{
    public JavaException()
    {
    }

    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
