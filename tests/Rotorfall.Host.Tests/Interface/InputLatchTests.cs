/*
 * Checks that pointer and keyboard input is latched once per frame: whatever is fed is held back
 * until the next step, then stays the same for the whole of that frame. A recording behaviour
 * reads the input from inside a frame and can feed more while it runs. The other tests read the
 * devices directly after a step.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class InputLatchTests
{
    /// <summary>Records what the pointer and keyboard said when it ran, and feeds new input from inside the frame.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// The typed text is stored as a string, so a record keeps that frame's characters after
        /// later frames replace them.
        /// </summary>
        public readonly List<(Vector2 Position, bool Pressed, bool KeyPressed, string Typed)> Seen = new();
        public Action? Meddle;

        protected override void OnFrame()
        {
            var p = Host.Pointer;
            Seen.Add((p.Position, p.WasPressedThisFrame, Host.Keyboard.WasPressedThisFrame(Key.Space), Host.Keyboard.TypedCharacters.ToString()));
            // Runs after the record is made, so a reader's own input can never show in its own
            // entry for that frame.
            Meddle?.Invoke();
        }
    }

    [Fact]
    public void EveryBehaviourOfAFrameSeesTheSameInput_EvenIfInputArrivesMidFrame()
    {
        using var f = new HostFixture();
        // The order matters: the first reader must run before the second, so that its new input
        // arrives between their two reads.
        var first = f.Add<Reader>("first");
        var second = f.Add<Reader>("second");
        f.Test.Step();
        first.Meddle = () =>
        {
            f.Host.Pointer.Feed(new PointerState(new Vector2(9, 9), true, true, false));
            f.Host.Keyboard.Press(Key.Space);
            f.Host.Keyboard.Type("late");
        };
        f.Test.PointerDown(new Vector2(1, 1));
        f.Host.Keyboard.Type("ab");
        f.Test.Step();
        Assert.Equal(first.Seen[^1], second.Seen[^1]);
        Assert.Equal((new Vector2(1, 1), true, false, "ab"), second.Seen[^1]);

        // What came in mid-frame shows on the next frame, once.
        first.Meddle = null;
        f.Test.Step();
        Assert.Equal((new Vector2(9, 9), true, true, "late"), second.Seen[^1]);
        // Nothing was fed for this frame, so the press flags and the text are gone while the
        // position remains.
        f.Test.Step();
        Assert.Equal((new Vector2(9, 9), false, false, ""), second.Seen[^1]);
    }

    [Fact]
    public void KeysArePressedOnceHeldUntilReleasedAndRepeatsCountOnlyForEditing()
    {
        using var f = new HostFixture();
        var k = f.Host.Keyboard;
        k.Press(Key.A);
        f.Test.Step();
        Assert.True(k.WasPressedThisFrame(Key.A));
        Assert.True(k.IsHeld(Key.A));
        // A repeat adds an action for editing but is not a new press, so game code that asks for
        // presses does not fire again.
        k.Repeat(Key.A);
        f.Test.Step();
        Assert.False(k.WasPressedThisFrame(Key.A));
        Assert.Equal(1, k.ActionCount(Key.A));
        Assert.True(k.IsHeld(Key.A));
        k.Release(Key.A);
        f.Test.Step();
        Assert.True(k.WasReleasedThisFrame(Key.A));
        Assert.False(k.IsHeld(Key.A));
        f.Test.Step();
        Assert.False(k.WasReleasedThisFrame(Key.A));
        // None stands for no key, so asking about it throws and does not answer false.
        Assert.Throws<ArgumentOutOfRangeException>(() => k.IsHeld(Key.None));
    }

    [Fact]
    public void TypedCharactersBeyondTheFrameLimitAreDropped_AndControlCharactersIgnored()
    {
        using var f = new HostFixture();
        // The "a" and the first MaximumTypedPerFrame - 1 of the x's fill the frame, and the other
        // 11 are dropped. The two control characters leave no gap, so an x follows directly.
        f.Host.Keyboard.Type("a\b\n" + new string('x', Keyboard.MaximumTypedPerFrame + 10));
        f.Test.Step();
        var typed = f.Host.Keyboard.TypedCharacters;
        Assert.Equal(Keyboard.MaximumTypedPerFrame, typed.Length);
        Assert.Equal('a', typed[0]);
        Assert.Equal('x', typed[1]);
    }
}
