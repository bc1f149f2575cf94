// The game's managers keep static singletons, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
