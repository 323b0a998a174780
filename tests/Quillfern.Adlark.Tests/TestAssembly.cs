// Tests share the process-wide host runtime, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
