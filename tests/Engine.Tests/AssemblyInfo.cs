// The runtime is an ambient static for game code, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
