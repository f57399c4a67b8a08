// Games share static events and the active engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
