// Game windows open at the same place on the one display: two at once would take each other's input.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
