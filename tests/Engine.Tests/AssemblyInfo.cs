// One engine runtime runs at a time per process: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
