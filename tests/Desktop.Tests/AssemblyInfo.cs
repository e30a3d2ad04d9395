// Engine.Current and the game's class-wide managers are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
