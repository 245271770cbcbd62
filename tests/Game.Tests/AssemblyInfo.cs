// Game code reaches the engine through an ambient static runtime, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The game keeps statics (singletons, remote values, ad state): each test leaves them as it found them.
[assembly: Game.Tests.Kit.ResetGameStatics]
