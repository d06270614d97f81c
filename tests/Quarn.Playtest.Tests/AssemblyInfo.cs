// The game's singletons are process-wide, so runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
