// Tests share process-wide state (the platform log's sinks, the static Prefs facade).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
