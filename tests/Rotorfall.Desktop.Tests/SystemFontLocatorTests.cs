/*
 * Checks how SystemFontLocator turns the output of fc-match into a font path, or into null when
 * there is nothing usable. AcceptFontFile is tested directly with text, and FindInterfaceFont is
 * run against a missing program, small shell scripts and the machine's own fc-match. Files and
 * scripts live in a temporary folder; xUnit builds a new instance for each case, so no case sees
 * another's files, and Dispose deletes the folder.
 */
using System.Runtime.Versioning;

namespace Rotorfall.Desktop.Tests;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rotorfall-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Face.ttf", true)]
    [InlineData("Face.OTF", true)]
    [InlineData("Face.pcf.gz", false)]
    [InlineData("Face.pfb", false)]
    [InlineData("Face.ttc", false)]
    public void Accepts_only_existing_files_raylib_can_load(string fileName, bool accepted)
    {
        var path = Path.Combine(folder, fileName);
        // One zero byte is enough, as acceptance depends on the file's existence and its
        // extension, in either letter case, and not on its content.
        File.WriteAllBytes(path, [0]);

        // The added newline imitates a command's output and must be gone from the accepted path.
        Assert.Equal(accepted ? path : null, SystemFontLocator.AcceptFontFile(path + "\n"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/no/such/folder/Face.ttf")]
    public void Empty_or_missing_output_gives_no_font(string? output)
    {
        Assert.Null(SystemFontLocator.AcceptFontFile(output));
    }

    [Fact]
    public void A_missing_fc_match_gives_no_font()
    {
        Assert.Null(new SystemFontLocator(Path.Combine(folder, "fc-match")).FindInterfaceFont());
    }

    [SkippableFact]
    public void A_failing_or_lying_fc_match_gives_no_font()
    {
        if (OperatingSystem.IsWindows())
        {
            throw new SkipException("uses a shell script as a stand-in for fc-match");
        }
        var font = Path.Combine(folder, "Real.ttf");
        File.WriteAllBytes(font, [0]);

        // The printed path is a real font, so only the exit code 1 can be the cause of null. The
        // next script succeeds but names a file that does not exist.
        Assert.Null(new SystemFontLocator(Script("failing", $"printf '{font}'; exit 1")).FindInterfaceFont());
        Assert.Null(new SystemFontLocator(Script("missing", $"printf '{folder}/missing.ttf'")).FindInterfaceFont());
        Assert.Equal(font, new SystemFontLocator(Script("good", $"printf '{font}'")).FindInterfaceFont());
    }

    [SkippableFact]
    public void The_system_fc_match_finds_a_loadable_bold_sans()
    {
        var found = new SystemFontLocator().FindInterfaceFont();
        // Skips only when fc-match is absent; when it is on the PATH, finding no font fails the
        // test.
        Skip.If(found is null && !OnPath("fc-match"), "fc-match is not installed on this machine");

        Assert.NotNull(found);
        Assert.True(File.Exists(found));
        Assert.Matches(@"(?i)\.(ttf|otf)$", found);
    }

    [UnsupportedOSPlatform("windows")]
    private string Script(string name, string body)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        // Without the execute bit the locator could not start the script.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
