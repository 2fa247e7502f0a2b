/*
 * Checks how a data folder turns relative names into full paths, refuses names that do not lie
 * inside it, creates itself on disk and picks its default place. The path tests compare text only,
 * while the creation tests work on real folders under a temporary one that is removed after each
 * test.
 */
namespace Rotorfall.Host.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly StorageTestFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("/TestData.dat", "TestData.dat")]
    [InlineData("TestData.dat", "TestData.dat")]
    [InlineData("logs/rotorfall.log", "logs/rotorfall.log")]
    [InlineData("//saves/slot1.dat", "saves/slot1.dat")]
    [InlineData("a/../b.txt", "b.txt")]
    public void PathOfResolvesInsideTheFolder(string relative, string expected)
    {
        // The trailing slash must not reach the results, which are compared with the path without
        // it. Leading slashes of the name are dropped and dots resolved, so "a/../b.txt" gives
        // b.txt directly in the folder.
        var folder = new DataFolder(_temp.Path + "/");

        Assert.Equal(Path.Combine(_temp.Path, expected), folder.PathOf(relative));
    }

    /// <summary>
    /// Two kinds of name are refused: those that climb out, and those such as "a/..", "" and "/"
    /// that resolve to the folder itself and so name no file.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.dat")]
    [InlineData("/../outside.dat")]
    [InlineData("saves/../../outside.dat")]
    [InlineData("a/..")]
    [InlineData("")]
    [InlineData("/")]
    public void PathOfRejectsPathsThatLeaveOrMissTheFolder(string relative)
    {
        var folder = _temp.DataFolder;

        var error = Assert.Throws<ArgumentException>(() => folder.PathOf(relative));
        Assert.Contains($"'{_temp.Path}'", error.Message);
    }

    [Fact]
    public void PathOfRejectsAFolderWhoseNameMerelyStartsTheSame()
    {
        var folder = new DataFolder(_temp.PathOf("rotorfall"));

        // The resolved path begins with the same text as the folder's own path, so a prefix
        // comparison that left out the separator would accept it.
        Assert.Throws<ArgumentException>(() => folder.PathOf("../rotorfall-other/x"));
    }

    [Fact]
    public void EnsureExistsCreatesNestedFoldersRepeatedlyAndLeavesNoProbeBehind()
    {
        var folder = new DataFolder(_temp.PathOf("deep/er/rotorfall"));

        folder.EnsureExists();
        folder.EnsureExists();

        Assert.True(Directory.Exists(folder.Path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsADataFolderExceptionNamingIt()
    {
        // A path under a regular file cannot be created, even by root.
        File.WriteAllText(_temp.PathOf("afile"), "not a folder");
        var folder = new DataFolder(_temp.PathOf("afile/sub"));

        var error = Assert.Throws<DataFolderException>(folder.EnsureExists);

        Assert.Equal(folder.Path, error.FolderPath);
        Assert.StartsWith($"The data folder '{folder.Path}' cannot be written: ", error.Message);
        Assert.NotEmpty(error.Reason);
    }

    /// <summary>
    /// An absolute XDG path wins on either kind of system. A null, empty or relative one is passed
    /// over; then home is used, but only on a Unix-like system and when it is not empty, and local
    /// application data comes last.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ada", "/appdata", true, "/xdg/rotorfall")]
    [InlineData("/xdg", "/home/ada", "/appdata", false, "/xdg/rotorfall")]
    [InlineData("", "/home/ada", "/appdata", true, "/home/ada/.local/share/rotorfall")]
    [InlineData(null, "/home/ada", "/appdata", true, "/home/ada/.local/share/rotorfall")]
    [InlineData("relative/xdg", "/home/ada", "/appdata", true, "/home/ada/.local/share/rotorfall")]
    [InlineData(null, "/home/ada", "/appdata", false, "/appdata/rotorfall")]
    [InlineData(null, "", "/appdata", true, "/appdata/rotorfall")]
    public void DefaultPathFollowsXdgThenHomeThenLocalApplicationData(
        string? xdgDataHome, string home, string localApplicationData, bool isUnixLike, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveDefaultPath(xdgDataHome, home, localApplicationData, isUnixLike));
    }

    [Fact]
    public void DefaultForUserEndsInTheGameFolder()
    {
        // The rest of the path depends on the user and machine running the test, so only the last
        // part is checked.
        Assert.Equal("rotorfall", Path.GetFileName(DataFolder.DefaultForUser().Path));
    }
}
