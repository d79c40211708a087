// The game keeps its single instances in static fields, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
