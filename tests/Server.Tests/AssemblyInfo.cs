// One engine runs per process, so the tests that host the game take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
