[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: PulseRoad.Game.Tests.Shell.FailOnLoggedError]
