/*
 * Exercises a text field from focus to the end of an edit by feeding keys and characters one frame
 * at a time. A small form object owns the host, wires the field to its label and placeholder, and
 * records the three events in lists. Tests then compare the text, the caret and the exact event
 * history. Focus comes either from a tap or from a direct call, and typing reaches the field only
 * while it has focus.
 */
using System.Numerics;
using static Rotorfall.Host.Tests.InterfaceFixture;

namespace Rotorfall.Host.Tests;

public class InputFieldTests
{
    private static readonly Vector2 FieldSpot = new(540, 900);

    /// <summary>
    /// Owns the fixture, so disposing the form disposes the host. Each list keeps the argument of
    /// its event in the order raised, which lets a test check both count and content.
    /// </summary>
    private sealed class Form : IDisposable
    {
        public readonly HostFixture F = new();
        public readonly InputField Field;
        public readonly TextLabel Label;
        public readonly TextLabel Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();
        public readonly List<string> Submits = new();

        public Form()
        {
            var canvas = Canvas(F);
            var box = Image(canvas, "field", FieldSpot, new Vector2(600, 100));
            Field = box.SceneObject.AddBehaviour<InputField>();
            Label = box.SceneObject.CreateChild("text").AddBehaviour<TextLabel>();
            Placeholder = box.SceneObject.CreateChild("placeholder").AddBehaviour<TextLabel>();
            Field.Label = Label;
            Field.Placeholder = Placeholder;
            // The handlers are attached after the label and placeholder, so wiring the field up
            // leaves no entries in the lists.
            Field.TextChanged += Changes.Add;
            Field.EditEnded += Ends.Add;
            Field.Submitted += Submits.Add;
        }

        /// <summary>
        /// Input must be fed before the step, since the frame takes up what was queued before it
        /// began.
        /// </summary>
        public void Frame(Action feed)
        {
            feed();
            F.Test.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void AClickFocuses_TypingGoesInAtTheCaret_AndEnterEndsTheEdit()
    {
        using var form = new Form();
        form.F.Test.Tap(FieldSpot);
        Assert.True(form.Field.IsFocused);
        Assert.Same(form.Field, form.F.Host.Interface.Focused);

        form.Frame(() => form.F.Test.Type("helo"));
        // The caret moves from 4 to 3, so the next "l" lands between "hel" and "o" and the caret
        // ends at 4. Moving it changes no text and adds no entry to Changes.
        form.Frame(() => form.F.Test.PressKey(Key.Left));
        form.Frame(() => form.F.Test.Type("l"));
        Assert.Equal("hello", form.Field.Text);
        Assert.Equal("hello", form.Label.Text);
        Assert.False(form.Placeholder.Enabled);
        Assert.Equal(4, form.Field.CaretIndex);

        // Enter raises both Submitted and EditEnded and puts no line break into the text.
        form.Frame(() => form.F.Test.PressKey(Key.Enter));
        Assert.False(form.Field.IsFocused);
        Assert.Equal(new[] { "helo", "hello" }, form.Changes);
        Assert.Equal(new[] { "hello" }, form.Submits);
        Assert.Equal(new[] { "hello" }, form.Ends);

        form.Frame(() => form.F.Test.Type("ignored"));
        Assert.Equal("hello", form.Field.Text);
    }

    [Fact]
    public void BackspaceDeleteAndTheCaretKeysEdit_WithRepeatsCounted()
    {
        using var form = new Form();
        form.Field.Text = "abcdef";
        // Focusing places the caret behind the last character, at 6 here.
        form.Field.Focus();
        Assert.Equal(6, form.Field.CaretIndex);
        // The press and its repeat arrive in the same frame and count as two deletions: "abcdef"
        // becomes "abcd".
        form.Frame(() =>
        {
            form.F.Host.Keyboard.Press(Key.Backspace);
            form.F.Host.Keyboard.Repeat(Key.Backspace);
        });
        Assert.Equal("abcd", form.Field.Text);
        form.Frame(() => form.F.Test.PressKey(Key.Home));
        // With the caret at 0, Delete removes the "a" after it, while the Backspace that follows
        // has nothing to remove.
        form.Frame(() => form.F.Test.PressKey(Key.Delete));
        form.Frame(() => form.F.Test.PressKey(Key.Backspace)); // nothing before the caret
        Assert.Equal("bcd", form.Field.Text);
        form.Frame(() => form.F.Test.PressKey(Key.End));
        form.Frame(() => form.F.Test.Type("Z"));
        Assert.Equal("bcdZ", form.Field.Text);
    }

    [Fact]
    public void EscapeRestoresTheTextItHadWhenFocused()
    {
        using var form = new Form();
        form.Field.Text = "keep";
        // Emptied so that the list holds only what the edit itself raises, whatever the assignment
        // above recorded.
        form.Changes.Clear();
        form.F.Test.Tap(FieldSpot);
        form.Frame(() => form.F.Test.Type("xx"));
        // Restoring the text is itself a change, so "keep" is reported again. The edit then ends
        // with the restored text and without a submit.
        form.Frame(() => form.F.Test.PressKey(Key.Escape));
        Assert.Equal("keep", form.Field.Text);
        Assert.False(form.Field.IsFocused);
        Assert.Equal(new[] { "keepxx", "keep" }, form.Changes);
        Assert.Equal(new[] { "keep" }, form.Ends);
        Assert.Empty(form.Submits);
    }

    [Fact]
    public void APressElsewhereOrDeactivationEndsTheEdit()
    {
        using var form = new Form();
        form.F.Test.Tap(FieldSpot);
        // This point is outside the field and over no other element; a press on empty screen is
        // enough to end the edit.
        form.F.Test.Tap(new Vector2(100, 100));
        Assert.False(form.Field.IsFocused);
        form.F.Test.Tap(FieldSpot);
        // Focus must be gone without another frame, as the check follows directly.
        form.Field.SceneObject.SetActive(false);
        Assert.False(form.Field.IsFocused);
        // One entry for the press elsewhere and one for the deactivation: neither way of ending is
        // silent or reported twice.
        Assert.Equal(2, form.Ends.Count);
    }

    /// <summary>
    /// A limit of 0 means no limit. For integers a minus is accepted only at the start, so "-1a2-3"
    /// loses the "a" and the second minus and becomes "-123".
    /// </summary>
    [Theory]
    [InlineData(InputFieldContent.Standard, 5, "ab-12cd9", "ab-12")]
    [InlineData(InputFieldContent.IntegerNumber, 0, "-1a2-3", "-123")]
    [InlineData(InputFieldContent.IntegerNumber, 3, "98765", "987")]
    public void TheCharacterLimitAndContentTypeFilterTyping(InputFieldContent content, int limit, string typed, string expected)
    {
        using var form = new Form();
        form.Field.Content = content;
        form.Field.CharacterLimit = limit;
        form.Field.Focus();
        // The whole string arrives in one frame, so the filter must drop single characters and not
        // refuse the input as a whole.
        form.Frame(() => form.F.Test.Type(typed));
        Assert.Equal(expected, form.Field.Text);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoFocus_AndLoweringTheLimitCutsTheText()
    {
        using var form = new Form();
        form.Field.Text = "abcdefgh";
        form.Field.Interactable = false;
        form.F.Test.Tap(FieldSpot);
        Assert.False(form.Field.IsFocused);
        // The limit applies to text already present, even in a field that is not interactable or
        // focused; the first three characters stay.
        form.Field.CharacterLimit = 3;
        Assert.Equal("abc", form.Field.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => form.Field.CharacterLimit = -1);
    }

    [Fact]
    public void TheCaretBlinksOnRealFrameTime_EvenWhileTheGameIsPaused()
    {
        using var form = new Form();
        form.Field.Focus();
        // Game time stands still from here, so only the real frame time passed to Step can move
        // the blink.
        form.F.Host.Time.TimeScale = 0;
        var seen = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            // Each sample is taken after its step, so the first is at 0.1 s. That gives four
            // visible samples up to 0.4 s, five hidden from 0.5 to 0.9 s, and a new cycle at 1.0
            // s.
            form.F.Test.Step(0.1f);
            seen.Add(form.Field.CaretVisible);
        }
        // 0.1 s frames on a 1 s cycle: on for the first half, off for the second.
        Assert.Equal(new[] { true, true, true, true, false, false, false, false, false, true }, seen);
        form.Frame(() => form.F.Test.Type("a")); // typing shows it again at once
        Assert.True(form.Field.CaretVisible);
    }
}
