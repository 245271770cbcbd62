// Game code reaches the engine through an ambient static runtime, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
