// The game's shared state is class-wide, so games are played one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
