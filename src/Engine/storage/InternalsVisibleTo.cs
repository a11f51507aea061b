using System.Runtime.CompilerServices;

// The tests pin the app-folder rules per platform; the benchmark compares journal sync modes.
[assembly: InternalsVisibleTo("Pathrovo.Engine.Tests")]
[assembly: InternalsVisibleTo("Engine.Bench")]
