using System.Runtime.CompilerServices;

// The tests pin the data-folder rules per platform; the benchmark compares journal sync modes.
[assembly: InternalsVisibleTo("Pathrovo.Engine.Tests")]
[assembly: InternalsVisibleTo("Engine.Bench")]
