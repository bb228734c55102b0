// The game's services are single static instances, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
