// One display, one mouse and one keyboard focus: window tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
