// The log, the game controller instance and the pending uploads are process-wide, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
