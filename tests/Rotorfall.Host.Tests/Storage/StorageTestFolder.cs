/*
 * Gives a storage test a folder of its own, which the constructor creates and Dispose deletes with
 * its contents. If the delete is refused with an IO or access error, the folder stays behind and
 * the test result is not affected.
 */
namespace Rotorfall.Host.Tests;

/// <summary>A fresh folder under the system temp folder for one test, removed on dispose.</summary>
internal sealed class StorageTestFolder : IDisposable
{
    public StorageTestFolder()
    {
        // The new GUID keeps tests that run side by side out of each other's files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public DataFolder DataFolder => new(Path);

    public string PathOf(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
