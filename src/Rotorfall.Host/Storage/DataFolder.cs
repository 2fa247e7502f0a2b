namespace Rotorfall.Host;

/// <summary>
/// The folder where the game keeps everything it writes for one user: settings, logs, saves.
/// </summary>
public sealed class DataFolder
{
    private const string FolderName = "rotorfall";
    private const string ProbePrefix = ".write-probe-";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        Path = System.IO.Path.TrimEndingDirectorySeparator(full);
    }

    /// <summary>Full path of the folder, without a trailing separator (except for a root).</summary>
    public string Path { get; }

    /// <summary>The folder this user's game data belongs in on this platform.</summary>
    public static DataFolder DefaultForUser() => new(ResolveDefaultPath(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()));

    /// <summary>
    /// Picks the default folder from the environment. A relative XDG_DATA_HOME is ignored, as the
    /// XDG convention asks, because it would depend on whatever the working directory happens to be.
    /// </summary>
    internal static string ResolveDefaultPath(
        string? xdgDataHome, string? homeFolder, string? localApplicationData, bool isUnixLike)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathFullyQualified(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, FolderName);

        if (isUnixLike && !string.IsNullOrEmpty(homeFolder))
            return System.IO.Path.Combine(homeFolder, ".local", "share", FolderName);

        if (!string.IsNullOrEmpty(localApplicationData))
            return System.IO.Path.Combine(localApplicationData, FolderName);

        throw new InvalidOperationException(
            "No data folder can be chosen: XDG_DATA_HOME is not set to an absolute path and this user has no home or local application data folder.");
    }

    /// <summary>
    /// Creates the folder if needed, without proving it can be written: a full disk or a read-only
    /// file is for the store to report while the game goes on.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be created.</exception>
    public void EnsureCreated()
    {
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            throw new DataFolderException(Path, $"it cannot be created ({e.Message})", e);
        }
    }

    /// <summary>Creates the folder if needed and proves it can be written. Safe to call repeatedly.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public void EnsureExists() => EnsureWritable();

    /// <summary>
    /// Creates the folder and writes and deletes a probe file in it: permissions, read-only mounts
    /// and full disks only show up on a real write.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public void EnsureWritable()
    {
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            throw new DataFolderException(Path, $"it cannot be created ({e.Message})", e);
        }

        string probe = System.IO.Path.Combine(Path, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush();
            }
            File.Delete(probe);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            throw new DataFolderException(Path, e.Message, e);
        }
    }

    /// <summary>
    /// The full path of an entry inside the folder. A leading separator is allowed and means the
    /// folder itself ("/TestData.dat" is the file TestData.dat in it).
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty or would lead outside the folder.</exception>
    public string PathOf(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);

        string inside = relative.TrimStart('/', '\\');
        if (inside.Length == 0 || string.IsNullOrWhiteSpace(inside))
            throw new ArgumentException($"The path '{relative}' does not name anything inside the data folder '{Path}'.", nameof(relative));

        // Catches drive-rooted paths such as "C:\x" or "C:x" on Windows, which Combine would not anchor here.
        if (System.IO.Path.IsPathRooted(inside))
            throw new ArgumentException($"The path '{relative}' is absolute and lies outside the data folder '{Path}'.", nameof(relative));

        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, inside));
        string prefix = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, PathComparison) || full.Length == prefix.Length)
            throw new ArgumentException($"The path '{relative}' leads outside the data folder '{Path}'.", nameof(relative));

        return full;
    }

    /// <summary>
    /// Moves a file that could not be read out of the way as "name.damaged-yyyyMMddTHHmmssZ" (never
    /// over anything), so the player's bytes survive for a look or a rescue. Returns the new path.
    /// </summary>
    public string KeepAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The stamp names a file for the player to find, so it is the calendar's time, not the game's.
#pragma warning disable RS0030
        return DamagedFileKeeper.KeepAside(path, DateTimeOffset.UtcNow);
#pragma warning restore RS0030
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    public override string ToString() => Path;
}
