using Pathrovo.Desktop.Bench;

return args.FirstOrDefault() switch
{
    "frame-cost" => FrameCost.Run(),
    "play-cost" => PlayCost.Run(),
    "pacing" => Pacing.Run(),
    "cold-start" => ColdStart.Run(),
    "empty-window" => EmptyWindow.Run(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: Pathrovo.Desktop.Bench frame-cost | play-cost | pacing | cold-start | empty-window");
    return 2;
}
