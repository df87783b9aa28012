// The game's statics (logger, current runtime) are process-wide, and window tests share one X server.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
