// The engine keeps one current world, the clock and the input in static state: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
