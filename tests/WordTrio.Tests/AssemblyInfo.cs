// The game keeps class-wide state (the selection, the tables), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
