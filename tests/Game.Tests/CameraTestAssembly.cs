// The engine is one static world: tests of one assembly take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
