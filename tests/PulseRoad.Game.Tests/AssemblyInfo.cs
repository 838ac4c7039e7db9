// Tests share static state (resource folders, log sinks, content keys, table singletons).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
