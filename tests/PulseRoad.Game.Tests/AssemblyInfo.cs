// Game code keeps static singletons; tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
