// The log is process-wide, and several tests capture it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
