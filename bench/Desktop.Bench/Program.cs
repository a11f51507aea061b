using Pathrovo.Desktop.Bench;

return args.FirstOrDefault() switch
{
    "gallery" => Gallery.Run(args.Skip(1).ToArray()),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: Desktop.Bench gallery OUT_PREFIX");
    return 2;
}
