namespace Pathrovo.Server.Storage;

/// <summary>Files and folders of the server's data that no other user of the machine may read.</summary>
public static class OwnerOnly
{
    const UnixFileMode ReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates a folder that only its owner can open.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, ReadWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Writes a file no other user can read at any moment: made owner-only before its first byte.</summary>
    public static void WriteSecret(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = ReadWrite;
            if (File.Exists(path)) File.SetUnixFileMode(path, ReadWrite);
        }
        using var writer = new StreamWriter(new FileStream(path, options));
        writer.Write(text);
    }

    /// <summary>Makes an SQLite file owner-only before SQLite first opens it (an empty file is a new database), and
    /// takes group and world access from one left by an earlier version, with its -wal and -shm. SQLite gives the
    /// files it makes beside a database that database's mode.</summary>
    public static void Database(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (!File.Exists(path))
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = ReadWrite }))
            {
            }
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~ReadWrite) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & ReadWrite);
    }
}
