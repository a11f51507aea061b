using Pathrovo.Levels.Bench;

// Usage: Levels.Bench [verdict] [LEVEL-DIR]  (run from the repository root, in Release); "verdict" runs that figure alone
bool verdictOnly = args.Length > 0 && args[0] == "verdict";
var rest = verdictOnly ? args[1..] : args;
string dir = rest.Length > 0 ? rest[0] : "src/Game/levels";
VerdictRun.Run(dir, Console.Out);
if (verdictOnly)
    return;
SolverRun.Run(dir, Console.Out);
ShowMeRun.Run(dir, Console.Out);
GeneratorRun.Run(Console.Out);
