// The log is process-wide, and several tests capture it; the window tests share one display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
