// Tests share the engine's current world and the server clock while those are process-wide.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
