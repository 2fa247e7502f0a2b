namespace Rotorfall.Host;

/// <summary>
/// The keyboard as the game sees it: keys pressed, repeated, held and released this frame, and the
/// characters typed this frame in order. The window (or a test) feeds it between frames; the host
/// latches what was fed at the start of each frame, so every behaviour of that frame reads the same
/// state, and presses, repeats, releases and typed characters count for that one frame.
/// </summary>
public sealed class Keyboard
{
    /// <summary>Characters typed beyond this many in one frame are dropped.</summary>
    public const int MaximumTypedPerFrame = 64;

    private const int KeyCount = (int)Key.F12 + 1;

    private readonly char[] _pendingChars = new char[MaximumTypedPerFrame];
    private readonly byte[] _pendingPresses = new byte[KeyCount];
    private readonly byte[] _pendingRepeats = new byte[KeyCount];
    private readonly bool[] _pendingReleases = new bool[KeyCount];
    private readonly bool[] _pendingHeld = new bool[KeyCount];
    private int _pendingCharCount;

    private readonly char[] _chars = new char[MaximumTypedPerFrame];
    private readonly byte[] _presses = new byte[KeyCount];
    private readonly byte[] _repeats = new byte[KeyCount];
    private readonly bool[] _releases = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private int _charCount;

    /// <summary>The characters typed this frame, in the order they were typed.</summary>
    public ReadOnlySpan<char> TypedCharacters => _chars.AsSpan(0, _charCount);

    /// <summary>Whether the key went down this frame (auto-repeat does not count).</summary>
    public bool WasPressedThisFrame(Key key) => _presses[Index(key)] > 0;

    /// <summary>How many times the key acted this frame: its press plus its auto-repeats, as text editing counts them.</summary>
    public int ActionCount(Key key)
    {
        var i = Index(key);
        return _presses[i] + _repeats[i];
    }

    public bool IsHeld(Key key) => _held[Index(key)];

    public bool WasReleasedThisFrame(Key key) => _releases[Index(key)];

    /// <summary>Feeds a key going down; it stays held until <see cref="Release"/>.</summary>
    public void Press(Key key)
    {
        var i = Index(key);
        if (_pendingPresses[i] < byte.MaxValue) _pendingPresses[i]++;
        _pendingHeld[i] = true;
    }

    /// <summary>Feeds an auto-repeat of a held key.</summary>
    public void Repeat(Key key)
    {
        var i = Index(key);
        if (_pendingRepeats[i] < byte.MaxValue) _pendingRepeats[i]++;
    }

    /// <summary>Feeds a key going up.</summary>
    public void Release(Key key)
    {
        var i = Index(key);
        _pendingReleases[i] = true;
        _pendingHeld[i] = false;
    }

    /// <summary>Feeds a typed character (control characters are ignored).</summary>
    public void Type(char character)
    {
        if (char.IsControl(character)) return;
        if (_pendingCharCount < MaximumTypedPerFrame) _pendingChars[_pendingCharCount++] = character;
    }

    /// <summary>Feeds typed text, character by character.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text) Type(c);
    }

    internal void Latch()
    {
        Array.Copy(_pendingChars, _chars, _pendingCharCount);
        _charCount = _pendingCharCount;
        _pendingCharCount = 0;
        Array.Copy(_pendingPresses, _presses, KeyCount);
        Array.Copy(_pendingRepeats, _repeats, KeyCount);
        Array.Copy(_pendingReleases, _releases, KeyCount);
        Array.Copy(_pendingHeld, _held, KeyCount);
        Array.Clear(_pendingPresses);
        Array.Clear(_pendingRepeats);
        Array.Clear(_pendingReleases);
    }

    private static int Index(Key key)
    {
        var i = (int)key;
        if (i <= 0 || i >= KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a keyboard key.");
        return i;
    }
}
