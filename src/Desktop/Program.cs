/*
 * Starts the desktop game, dealing with help, bad options, icon export and a missing display, in
 * that order, before DesktopHost.Run takes over.
 */
using Pathrovo.Desktop.Art;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Native;

NativeHeap.Tune();
// Windows consoles default to a legacy code page, in which "Teléfono" comes out garbled.
if (OperatingSystem.IsWindows())
    Console.OutputEncoding = System.Text.Encoding.UTF8;

var parsed = OptionParser.Parse(args, Environment.GetEnvironmentVariable);
if (parsed.HelpRequested)
{
    Console.WriteLine(OptionParser.Usage);
    return 0;
}
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Pathrovo: {parsed.Error}");
    Console.Error.WriteLine(OptionParser.Usage);
    return 2;
}
// Comes before the display check, so the icon can be exported on a machine that has no display.
if (options.IconPath is { } iconPath)
    return AppIcon.Export(iconPath);
if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
{
    Console.Error.WriteLine($"Pathrovo: {problem}");
    return 1;
}
return DesktopHost.Run(options);
