using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Engine.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Pathrovo.Engine.Bench.SettingsStoreBenchmarks).Assembly).Run(args);
