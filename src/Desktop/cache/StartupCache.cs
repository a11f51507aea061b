using Pathrovo.Engine;
using Pathrovo.Game;

namespace Pathrovo.Desktop.Cache;

/// <summary>
/// Keeps what start-up computes (painted art, synthesized clips) in the app's cache folder, keyed by this build,
/// so only the first launch of a build pays for it. A missing or broken cache is just recomputed.
/// </summary>
public static class StartupCache
{
    static readonly string Build = typeof(StartupCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static string Directory => AppFolders.Cache(PathrovoGame.Files.ProductName);

    public static T GetOrCreate<T>(string name, Func<T> create, Action<BinaryWriter, T> write, Func<BinaryReader, T> read)
        => GetOrCreate(name, create, write, (reader, _) => read(reader));

    /// <summary>As above, for a reader that keeps reading from the cache file later: it gets the file's path.</summary>
    public static T GetOrCreate<T>(string name, Func<T> create, Action<BinaryWriter, T> write, Func<BinaryReader, string, T> read)
    {
        var path = Path.Combine(Directory, $"{name}-{Build}.bin");
        try
        {
            if (File.Exists(path))
            {
                using var reader = new BinaryReader(File.OpenRead(path));
                return read(reader, path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException or KeyNotFoundException)
        {
            Log.Warning($"Start-up cache {path} is unreadable ({e.Message}); rebuilding it");
        }
        var value = create();
        // Written in the background: the first frame must not wait for the disk.
        _ = Task.Run(() => Store(name, path, value, write));
        return value;
    }

    static void Store<T>(string name, string path, T value, Action<BinaryWriter, T> write)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            foreach (var old in System.IO.Directory.GetFiles(Directory, $"{name}-*.bin"))
                File.Delete(old);
            var temp = path + ".tmp" + Environment.ProcessId;
            using (var writer = new BinaryWriter(File.Create(temp)))
                write(writer, value);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the start-up cache {path}: {e.Message}");
        }
    }
}
