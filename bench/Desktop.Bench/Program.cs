/*
 * Runs the bench named by the first argument and returns its result as the exit code. Benches with
 * options get the arguments after the name. Some start this program again as a child with
 * "empty-window", so that name must stay in step with them.
 */
using Pathrovo.Desktop.Bench;

// With no arguments the value is null, which ends in Usage just as an unknown name does.
return args.FirstOrDefault() switch
{
    "frame-cost" => FrameCost.Run(),
    "play-cost" => PlayCost.Run(),
    "pacing" => Pacing.Run(),
    "ad-cost" => AdCost.Run(),
    "cold-start" => ColdStart.Run(args.Skip(1).ToArray()),
    "empty-window" => EmptyWindow.Run(args.Skip(1).ToArray()),
    "quality-cost" => QualityCost.Run(),
    "slide-cpu" => SlideCpu.Run(args.Skip(1).ToArray()),
    "quality-run" => QualityCost.RunOne(args.Skip(1).ToArray()),
    "resting-memory" => RestingMemory.Run(args.Skip(1).ToArray()),
    "web-view" => WebViewCost.Run(),
    "soak" => Soak.Run(args.Skip(1).ToArray()),
    "soak-published" => PublishedSoak.Run(args.Skip(1).ToArray()),
    _ => Usage(),
};

// Returns 2, which keeps a mistyped command apart from the 1 of a bench that could not measure.
static int Usage()
{
    Console.Error.WriteLine("Usage: Pathrovo.Desktop.Bench frame-cost | play-cost | pacing | ad-cost | cold-start [GAME] | empty-window [--hold S] [--text] | resting-memory [GAME] [--contended] | quality-cost | slide-cpu [GAME] | web-view | soak [MINUTES] [--no-ads] [--allocations] | soak-published GAME|GAME.dll [MINUTES]");
    return 2;
}
