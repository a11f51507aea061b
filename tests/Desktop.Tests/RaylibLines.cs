using System.Runtime.CompilerServices;
using Pathrovo.Desktop.Native;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// raylib's lines in this process go to the log, as in the game. Left to raylib's printf they land in the
/// process's standard output, which is the test runner's message channel: a line cut into a message loses that
/// message, and with it a test's start or result.
/// </summary>
static class RaylibLines
{
    [ModuleInitializer]
    internal static void ToTheLog() => RaylibLog.Install();
}
