// The game keeps state in static fields, as its screens expect; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
