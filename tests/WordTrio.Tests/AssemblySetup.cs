// The board controller keeps its search result and the selection in class-wide fields that every board shares,
// so tests that search or select must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
