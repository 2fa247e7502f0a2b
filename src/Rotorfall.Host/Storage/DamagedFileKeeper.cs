using System.Globalization;

namespace Rotorfall.Host;

/// <summary>
/// Moves an unreadable settings file out of the way under a new name, never over anything, so
/// the player's data survives for a look or a rescue.
/// </summary>
internal static class DamagedFileKeeper
{
    // SQLite names its side files by appending these to the database name.
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "path.damaged-yyyyMMddTHHmmssZ" (with "-1", "-2"... when
    /// taken) and each side file to the new name plus its suffix, so SQLite pairs them again if
    /// the kept copy is ever opened. Returns the new name of the main file.
    /// </summary>
    public static string KeepAside(string path, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.damaged-{stamp}";

        string kept = baseName;
        for (int attempt = 1; IsTaken(kept); attempt++)
            kept = $"{baseName}-{attempt}";

        // No overwrite: if the name was taken in the meantime this throws and nothing is lost.
        File.Move(path, kept, overwrite: false);
        foreach (string suffix in SideFileSuffixes)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, kept + suffix, overwrite: false);
        }
        return kept;
    }

    private static bool IsTaken(string candidate)
    {
        if (Path.Exists(candidate))
            return true;
        foreach (string suffix in SideFileSuffixes)
        {
            if (Path.Exists(candidate + suffix))
                return true;
        }
        return false;
    }
}
