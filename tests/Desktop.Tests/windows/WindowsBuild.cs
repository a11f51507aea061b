namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>The game's Windows build, published once for the tests of a class with the README's Windows command.</summary>
public sealed class WindowsBuild : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pathrovo-windows-build-").FullName;

    public WindowsBuild() => Publish.ForWindows("src/Desktop", Folder);

    public string Folder => Path.Combine(folder, "win");

    public string Program => Path.Combine(Folder, "Pathrovo.exe");

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
