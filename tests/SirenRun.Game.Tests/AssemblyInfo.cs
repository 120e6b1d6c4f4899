// The game's state is process-wide (the global record, the current world), so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
