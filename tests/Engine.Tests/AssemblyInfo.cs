// Every test drives the one static engine world, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
