namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Window tests share one collection run serially: GLFW allows one window per process here, on one thread at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
