namespace SaveLoadSystem;

/// <summary>A save file that is there but could not be read as a record; the message says why and where it went.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
