namespace Rotorfall.Host;

/// <summary>
/// The per-user data folder cannot be created or written. The message always names the folder,
/// so the player can be told exactly which path to fix.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string folderPath, string reason, Exception? innerException = null)
        : base($"The data folder '{folderPath}' cannot be written: {reason}", innerException)
    {
        FolderPath = folderPath;
        Reason = reason;
    }

    /// <summary>Full path of the folder that failed.</summary>
    public string FolderPath { get; }

    /// <summary>Why it failed, without the folder name.</summary>
    public string Reason { get; }
}
