// Each game keeps its state in its own runtime, and each test's runtime is its own: test classes run at once.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.Collections)]
