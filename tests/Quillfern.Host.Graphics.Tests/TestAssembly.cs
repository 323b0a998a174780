// Each test has a runtime of its own, so test classes run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
