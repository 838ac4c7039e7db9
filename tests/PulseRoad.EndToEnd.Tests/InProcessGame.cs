namespace PulseRoad.EndToEnd.Tests;

/// <summary>Tests that run the game inside the test process (one raylib window and one set of game singletons per
/// process) share this collection, so they never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGame
{
    public const string Name = "In-process game";
}
