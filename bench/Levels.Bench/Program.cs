using Pathrovo.Levels.Bench;

// Usage: Levels.Bench [LEVEL-DIR]  (run from the repository root, in Release)
string dir = args.Length > 0 ? args[0] : "src/Game/levels";
SolverRun.Run(dir, Console.Out);
ShowMeRun.Run(dir, Console.Out);
GeneratorRun.Run(Console.Out);
