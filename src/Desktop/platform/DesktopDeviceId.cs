using System.Security.Cryptography;
using System.Text;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Platform;

/// <summary>
/// The desktop's answer to a phone's per-app device id: 16 hex digits derived from the machine id, keyed so that
/// other apps, and anyone who sees ours, cannot get the machine id back or link the two. A machine without one gets
/// a random id kept in the data folder.
/// </summary>
public static class DesktopDeviceId
{
    // Scopes the id to this app, as Android scopes its id to the app's signing key.
    const string AppScope = "com.plomvik.pathrovo";
    const string StoredFile = "device-id";
    const int MaxStoredBytes = 1024;
    static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    public static string For(string dataDirectory, IReadOnlyList<string>? machineIdFiles = null)
    {
        if (machineIdFiles is null && SystemMachineId() is { } system)
            return Derive(system);
        foreach (var path in machineIdFiles ?? MachineIdFiles)
            if (ReadMachineId(path) is { } machineId)
                return Derive(machineId);
        return Stored(Path.Combine(dataDirectory, StoredFile));
    }

    // Windows keeps its machine GUID in the registry, macOS its hardware UUID in the I/O registry; Linux has files.
    static string? SystemMachineId()
    {
        if (OperatingSystem.IsWindows())
            return Normalized(Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\SOFTWARE\Microsoft\Cryptography", "MachineGuid", null) as string);
        if (OperatingSystem.IsMacOS())
            return Normalized(MacPlatformUuid());
        return null;
    }

    static string? MacPlatformUuid()
    {
        try
        {
            using var ioreg = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ioreg", ["-rd1", "-c", "IOPlatformExpertDevice"])
                { RedirectStandardOutput = true, UseShellExecute = false })!;
            var line = ioreg.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.Contains("IOPlatformUUID", StringComparison.Ordinal));
            ioreg.WaitForExit();
            return line?.Split('"', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(p => p.Trim().Length > 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>A GUID or UUID written with or without dashes, as the 32 lower-case hex digits a machine id has.</summary>
    internal static string? Normalized(string? id)
    {
        var hex = id?.Replace("-", "").Trim();
        return hex is { Length: 32 } && hex.All(char.IsAsciiHexDigit) && hex.Any(c => c != '0') ? hex.ToLowerInvariant() : null;
    }

    /// <summary>HMAC-SHA256 keyed by the machine id over the app's scope, as systemd derives app-specific machine ids.</summary>
    public static string Derive(string machineId)
    {
        var mac = HMACSHA256.HashData(Encoding.ASCII.GetBytes(machineId), Encoding.ASCII.GetBytes(AppScope));
        return Convert.ToHexStringLower(mac.AsSpan(0, 8));
    }

    static string? ReadMachineId(string path)
    {
        try
        {
            // 32 hex digits; "uninitialized" or an all-zero id names no machine.
            var text = SmallFile.ReadText(path, MaxStoredBytes).Trim();
            return text.Contains('-') ? null : Normalized(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    static string Stored(string path)
    {
        string? temp = null;
        try
        {
            if (File.Exists(path))
            {
                var kept = Kept(path);
                if (kept.Length == 16 && kept.All(char.IsAsciiHexDigit)) return kept.ToLowerInvariant();
                Log.Warning($"Device id in {path} is not 16 hex digits; making a new one");
            }
            var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A name of its own, so two copies starting together never write one file.
            temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllText(temp, made + "\n");
            File.Move(temp, path, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed move (a directory in the id's place, say) must not leave one file behind per start.
            if (temp != null) TryDelete(temp);
            Log.Warning($"Cannot keep a device id in {path} ({e.Message}); this run uses a passing one");
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        }
    }

    // A file too large to be an id is not one.
    static string Kept(string path)
    {
        try { return SmallFile.ReadText(path, MaxStoredBytes).Trim(); }
        catch (InvalidDataException) { return ""; }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
