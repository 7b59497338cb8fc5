using Platform.Raylib;
using Platform.Tests.Storage;

namespace Platform.Tests.Window;

/// <summary>
/// The start loads the GL driver the last window used, from a note in the data folder. The note is read from the
/// process's memory map, and only a system-installed driver named in it is ever loaded.
/// </summary>
public class GlDriverPreloadTests
{
    [Fact]
    public void The_drivers_are_read_from_a_memory_map_once_each_and_in_order()
    {
        const string maps = """
            7f00a000-7f00b000 r--p 00000000 08:01 1234     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
            7f00b000-7f00c000 r-xp 00001000 08:01 1234     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
            7f00c000-7f00d000 r--p 00000000 08:01 99       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
            7f00d000-7f00e000 rw-p 00000000 00:00 0        [heap]
            7f00e000-7f00f000 r--p 00000000 08:01 77       /opt/my gl/lib/dri/iris_dri.so
            7f00f000-7f010000 rw-p 00000000 00:00 0
            """;
        Assert.Equal(["/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/opt/my gl/lib/dri/iris_dri.so"], GlDriverPreload.DriversIn(maps));
        Assert.Empty(GlDriverPreload.DriversIn("7f00d000-7f00e000 rw-p 00000000 00:00 0        [stack]\n"));
    }

    [Fact]
    public void Only_a_regular_driver_file_owned_by_root_and_writable_by_nobody_else_is_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;   // modes, owners and the GL driver note are the X11 start's
        using var temp = new TempFolder();
        string File(string name, UnixFileMode mode)
        {
            string path = temp.File(name);
            System.IO.File.WriteAllText(path, "");
            System.IO.File.SetUnixFileMode(path, mode);
            return path;
        }
        const UnixFileMode closed = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        string good = File("good_dri.so", closed);
        string link = temp.File("link_dri.so");
        System.IO.File.CreateSymbolicLink(link, good);

        // A file this test makes is its user's: a system file only when the tests run as root.
        Assert.Equal(Environment.IsPrivilegedProcess, GlDriverPreload.IsSystemDriver(good));
        Assert.All(new[]
        {
            File("open_dri.so", closed | UnixFileMode.OtherWrite),
            File("group_dri.so", closed | UnixFileMode.GroupWrite),
            File("libevil.so", closed),
            link,
            temp.File("missing_dri.so"),
            "good_dri.so",                        // relative: would be looked up where the loader looks
            temp.File(""),
        }, path => Assert.False(GlDriverPreload.IsSystemDriver(path), path));
    }
}
