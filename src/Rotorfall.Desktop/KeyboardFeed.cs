/*
 * Feed walks a fixed table of key pairs and passes on what raylib reports for each, then empties
 * raylib's queue of typed characters. Key events and text are separate streams, so a letter key
 * can produce both a Press and a Type. It belongs once in each frame, since raylib's pressed and
 * released states last for one frame.
 */
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>Hands raylib's keyboard of this frame to the host: presses, auto-repeats, releases and typed characters.</summary>
internal static class KeyboardFeed
{
    /// <summary>
    /// Both Enter keys map to Key.Enter, so the host cannot tell them apart.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Host)[] Keys = BuildKeys();

    public static void Feed(Keyboard keyboard)
    {
        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey)) keyboard.Press(key);
            else if (Raylib.IsKeyPressedRepeat(raylibKey)) keyboard.Repeat(key);
            if (Raylib.IsKeyReleased(raylibKey)) keyboard.Release(key);
        }
        // Characters come as code points; those outside the basic plane go in as surrogate pairs.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) keyboard.Type((char)c);
            else if (c <= 0x10FFFF)
            {
                // U+1F600, for example, becomes the two chars D83D DE00. Values above 10FFFF are
                // dropped, as ConvertFromUtf32 would throw on them.
                var text = char.ConvertFromUtf32(c);
                keyboard.Type(text);
            }
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        // These three loops rely on both enums numbering the run consecutively: i = 2 pairs C with
        // C.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, (Key)((int)Key.A + i)));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, (Key)((int)Key.Digit0 + i)));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, (Key)((int)Key.F1 + i)));
        keys.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        });
        return keys.ToArray();
    }
}
