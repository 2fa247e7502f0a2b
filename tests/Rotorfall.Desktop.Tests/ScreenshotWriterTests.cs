/*
 * Checks what ScreenshotWriter.CheckPath answers for a path: null when a screenshot may be written
 * there, otherwise a text that holds the reason for refusal.
 */
namespace Rotorfall.Desktop.Tests;

public class ScreenshotWriterTests
{
    [Theory]
    [InlineData("shot.png")]
    [InlineData("deep/folder/SHOT.PNG")]
    public void Png_paths_are_accepted(string path)
    {
        Assert.Null(ScreenshotWriter.CheckPath(path));
    }

    [Theory]
    [InlineData("", "no file name")]
    [InlineData("shot.jpg", ".png")]
    [InlineData("shot", ".png")]
    public void Other_paths_are_refused_with_a_reason(string path, string reason)
    {
        Assert.Contains(reason, ScreenshotWriter.CheckPath(path));
    }

    [Fact]
    public void A_folder_named_like_a_png_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("rotorfall-shot-").FullName;
        try
        {
            var path = Path.Combine(folder, "looks.png");
            // The folder must really exist, because its name alone ends in .png and would pass
            // like shot.png does.
            Directory.CreateDirectory(path);

            Assert.Contains("folder", ScreenshotWriter.CheckPath(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
