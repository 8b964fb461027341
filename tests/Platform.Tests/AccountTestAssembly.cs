// The engine is static: the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
