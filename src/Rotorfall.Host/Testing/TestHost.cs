using System.Numerics;

namespace Rotorfall.Host.Testing;

/// <summary>
/// A host for tests: frame-by-frame stepping with chosen frame times, a chosen screen size,
/// injected pointer input, and a temporary data folder removed on dispose.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly bool _ownsFolder;

    public TestHost(int seed = 1234, int screenWidth = Screen.VirtualWidth, int screenHeight = Screen.VirtualHeight, string? dataFolder = null, int? workers = null)
    {
        _ownsFolder = dataFolder == null;
        FolderPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions
        {
            DataFolder = new DataFolder(FolderPath),
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            EchoLogToStandardError = false,
            Workers = workers ?? WorkerPool.DefaultWorkerCount,
        });
    }

    public GameHost Host { get; }

    public string FolderPath { get; }

    public IReadOnlyList<string> LogLines => Host.Log.RecentLines;

    public void Step(float frameSeconds = 1f / 60f) => Host.Step(frameSeconds);

    public void Steps(int count, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Host.Step(frameSeconds);
    }

    /// <summary>Steps until the condition holds; fails after a bounded number of frames.</summary>
    public int StepUntil(Func<bool> condition, float frameSeconds = 1f / 60f, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Step(frameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Steps a number of game seconds at the given frame time.</summary>
    public void StepSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / frameSeconds);
        Steps(frames, frameSeconds);
    }

    public void PointerDown(Vector2 position) => Host.Pointer.Feed(new PointerState(position, true, true, false));

    public void PointerUp(Vector2 position) => Host.Pointer.Feed(new PointerState(position, false, false, true));

    public void PointerMove(Vector2 position, bool held) => Host.Pointer.Feed(new PointerState(position, held, false, false));

    /// <summary>Feeds typed text for the coming frame.</summary>
    public void Type(string text) => Host.Keyboard.Type(text);

    /// <summary>Feeds a key press (down and up) for the coming frame.</summary>
    public void PressKey(Key key)
    {
        Host.Keyboard.Press(key);
        Host.Keyboard.Release(key);
    }

    /// <summary>A press on one frame and a release on the next, at one spot.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(FolderPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
