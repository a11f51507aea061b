using Pathrovo.Engine;
using Pathrovo.Game;

namespace Pathrovo.Desktop.Cache;

/// <summary>
/// Keeps what start-up computes (painted art, synthesized clips) in the app's cache folder, keyed by this build,
/// so only the first launch of a build pays for it. A missing or broken cache is just recomputed.
/// </summary>
public static class StartupCache
{
    // Entries of this many builds stay, the ones used last: a published game and a development build run side by
    // side would otherwise wipe each other's entries and repaint at every start (80 MB more, a dozen more threads).
    internal const int KeptBuilds = 3;
    static readonly string Build = typeof(StartupCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    static readonly List<Task> writing = [];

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
                T cached;
                using (var reader = new BinaryReader(File.OpenRead(path)))
                    cached = read(reader, path);
                MarkUsed(path);
                return cached;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException or KeyNotFoundException)
        {
            Log.Warning($"Start-up cache {path} is unreadable ({e.Message}); rebuilding it");
        }
        var value = create();
        // Written in the background: the first frame must not wait for the disk.
        var store = Task.Run(() => Store(name, path, value, write));
        lock (writing)
            writing.Add(store);
        return value;
    }

    /// <summary>Waits a little for entries still being written, so that a short run does not leave the next to paint again.</summary>
    public static void Finish(TimeSpan within)
    {
        Task[] pending;
        lock (writing)
            pending = [.. writing];
        Task.WaitAll(pending, within);
    }

    static void MarkUsed(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only cache still serves; it just ages.
        }
    }

    /// <summary>Deletes the entries named <paramref name="name"/> of all but the <paramref name="keep"/> builds used last.</summary>
    internal static void Prune(string folder, string name, int keep)
    {
        var entries = new DirectoryInfo(folder).GetFiles($"{name}-*.bin").OrderByDescending(f => f.LastWriteTimeUtc);
        foreach (var old in entries.Skip(keep))
            old.Delete();
        // Left by a run that ended while writing.
        foreach (var temp in new DirectoryInfo(folder).GetFiles($"{name}-*.bin.tmp*").Where(f => f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1)))
            temp.Delete();
    }

    static void Store<T>(string name, string path, T value, Action<BinaryWriter, T> write)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var temp = path + ".tmp" + Environment.ProcessId;
            using (var writer = new BinaryWriter(File.Create(temp)))
                write(writer, value);
            File.Move(temp, path, overwrite: true);
            Prune(Directory, name, KeptBuilds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the start-up cache {path}: {e.Message}");
        }
    }
}
