/*
 * Passes the override, the environment lookup and the home path to DataFolder.Resolve as
 * arguments, so no case depends on the variables of the machine running the tests.
 */
using Skidline.Engine.Storage;

namespace Skidline.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData(null, "/data/xdg", "/data/xdg/skidline")]
    [InlineData(null, null, "/home/ana/.local/share/skidline")]
    [InlineData(null, "", "/home/ana/.local/share/skidline")]
    [InlineData(null, "relative/xdg", "/home/ana/.local/share/skidline")]   // the XDG rules ignore relative paths
    [InlineData("/tmp/run1", "/data/xdg", "/tmp/run1")]
    public void The_data_folder_follows_the_override_then_XDG_then_home(string? over, string? xdg, string expected)
    {
        // The expected paths are Linux ones; on other systems the cases pass unchecked.
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected, DataFolder.Resolve(over, Env, "/home/ana"));
    }
}
