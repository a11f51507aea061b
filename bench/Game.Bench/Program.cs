using Pathrovo.Game.Bench;

// Headless figures: no window, no painting; the window's own start-up is measured by the desktop bench.
var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 200;
ScreenTimings.Report("start to the home screen's first frame", ScreenTimings.HomeFirstFrame(runs));
ScreenTimings.Report("level button press to the level's first frame", ScreenTimings.LevelButtonToLevel(runs));
MediationCosts.Run(runs * 100);
StalledReading.Run();
return 0;
