// The engine and the game keep process-wide state (the current world, single instances),
// so test classes run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
