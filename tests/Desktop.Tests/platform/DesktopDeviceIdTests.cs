/*
 * Covers the two ways DesktopDeviceId.For gets an id of 16 lower-case hex digits: derived from a
 * usable machine-id file, with nothing stored, or made at random and kept as device-id in the data
 * folder. The machine files and data folders of a test lie under one temporary folder, which
 * Dispose deletes.
 */
using Pathrovo.Desktop.Platform;

namespace Pathrovo.Desktop.Tests.Platform;

public sealed class DesktopDeviceIdTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-deviceid-").FullName;

    /// <summary>
    /// A new file name for each call lets one test hold two machine ids at once.
    /// </summary>
    string MachineId(string text)
    {
        var path = Path.Combine(dir, "machine-id-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_id_is_derived_from_the_machine_id_stable_and_never_the_raw_id()
    {
        const string machine = "0123456789abcdef0123456789abcdef";
        var file = MachineId(machine + "\n");
        var id = DesktopDeviceId.For(dir, [file]);
        Assert.Matches("^[0-9a-f]{16}$", id);
        // Another data folder gives the same id, so the id follows from the machine file and not
        // from where data is kept.
        Assert.Equal(id, DesktopDeviceId.For(Path.Combine(dir, "elsewhere"), [file]));
        Assert.DoesNotContain(id, machine);
        Assert.DoesNotContain(machine[..16], id);
        Assert.NotEqual(id, DesktopDeviceId.For(dir, [MachineId("fedcba9876543210fedcba9876543210")]));
        // A derived id can be worked out again at each start, so it is not written down.
        Assert.False(File.Exists(Path.Combine(dir, "device-id")));
    }

    /// <summary>
    /// The last text is 32 characters long, as a real machine id is, so length alone must not make
    /// it usable.
    /// </summary>
    [Theory]
    [InlineData("uninitialized\n")]
    [InlineData("00000000000000000000000000000000")]
    [InlineData("")]
    [InlineData("not hex at all, not hex at all!!")]
    public void Without_a_usable_machine_id_a_random_id_is_kept_in_the_data_folder(string machineText)
    {
        // The folder does not exist yet: For has to create it before it can store the id.
        var data = Path.Combine(dir, "data");
        var files = new[] { MachineId(machineText), Path.Combine(dir, "missing") };
        var first = DesktopDeviceId.For(data, files);
        Assert.Matches("^[0-9a-f]{16}$", first);
        Assert.Equal(first, File.ReadAllText(Path.Combine(data, "device-id")).Trim());
        Assert.Equal(first, DesktopDeviceId.For(data, files));
    }

    [Fact]
    public void A_damaged_stored_id_is_replaced()
    {
        File.WriteAllText(Path.Combine(dir, "device-id"), "x&d=evil");
        var id = DesktopDeviceId.For(dir, [Path.Combine(dir, "missing")]);
        Assert.Matches("^[0-9a-f]{16}$", id);
        // No machine id is available here, so the ids match only if the first call stored its
        // replacement.
        Assert.Equal(id, DesktopDeviceId.For(dir, [Path.Combine(dir, "missing")]));
    }

    [Fact]
    public void An_id_that_cannot_be_kept_leaves_nothing_behind()
    {
        // A folder under the file's own name makes storing the id fail, whatever the user's
        // permissions.
        Directory.CreateDirectory(Path.Combine(dir, "device-id"));
        var missing = new[] { Path.Combine(dir, "missing") };
        for (var start = 0; start < 3; start++)
            Assert.Matches("^[0-9a-f]{16}$", DesktopDeviceId.For(dir, missing));
        // Three starts that could not store an id must not leave a temporary file beside the
        // folder.
        Assert.Equal(["device-id"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
