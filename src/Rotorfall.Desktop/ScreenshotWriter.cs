using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>
/// Writes the frame being drawn to a PNG at a path of our choosing. raylib's own screenshot call keeps only the
/// file name and writes into the working folder, so this reads the screen and exports the image itself.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null when it can.</summary>
    public static string? CheckPath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "no file name given";
        }
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            return $"'{path}' is not a valid path";
        }
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"'{path}' must end in .png";
        }
        if (Directory.Exists(path))
        {
            return $"'{path}' is a folder";
        }
        return null;
    }

    /// <summary>
    /// Call between drawing the frame and EndDrawing: the pending draw batch is flushed first so the image holds
    /// everything drawn so far. Creates the folder if needed.
    /// </summary>
    public static bool TryWrite(string path, [NotNullWhen(false)] out string? error)
    {
        error = CheckPath(path);
        if (error is not null)
        {
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = $"cannot write screenshot '{path}': no window is open";
            return false;
        }

        var fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the folder for screenshot '{path}': {exception.Message}";
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                error = $"cannot write screenshot '{path}': the screen could not be read";
                return false;
            }
            if (!Raylib.ExportImage(image, fullPath) || !File.Exists(fullPath))
            {
                error = $"cannot write screenshot '{path}': writing the PNG failed";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }
}
