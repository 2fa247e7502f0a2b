namespace Rotorfall.Host;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the keyboard: typed characters
/// go in at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret, Enter
/// ends the edit keeping the text, Escape ends it restoring the text it had when focused. A press
/// anywhere else also ends the edit. Its label shows the text, its placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>A full on-and-off cycle of the caret, in seconds of real frame time (it blinks while the game is paused).</summary>
    public const float CaretBlinkPeriod = 1.0f;

    private string _text = "";
    private string _textAtFocus = "";
    private int _characterLimit = 32;
    private int _caret;
    private float _blinkClock;
    private TextLabel? _label;
    private TextLabel? _placeholder;

    /// <summary>The most characters it holds; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Input field '{Name}': the character limit can't be negative.");
            _characterLimit = value;
            Text = _text;
        }
    }

    public InputFieldContent Content { get; set; } = InputFieldContent.Standard;

    public bool IsFocused { get; private set; }

    /// <summary>Where typing goes: 0 before the first character, Text.Length after the last.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the caret shows now: while focused, in the first half of each blink cycle after the last edit.</summary>
    public bool CaretVisible => IsFocused && _blinkClock % CaretBlinkPeriod < CaretBlinkPeriod / 2f;

    public string Text
    {
        get => _text;
        set
        {
            value = Limit(value ?? "");
            if (_text == value) return;
            _text = value;
            _caret = Math.Min(_caret, _text.Length);
            Show();
            TextChanged?.Invoke(value);
        }
    }

    /// <summary>The label that shows the text.</summary>
    public TextLabel? Label
    {
        get => _label;
        set { _label = value; Show(); }
    }

    /// <summary>The label shown instead while the text is empty ("Enter a name…").</summary>
    public TextLabel? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Show(); }
    }

    /// <summary>Raised with the new text whenever the text changes, by typing or by code.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Raised with the text when an edit ends: Enter, Escape, a press elsewhere, or deactivation.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Raised with the text when the player ends an edit with Enter (before EditEnded).</summary>
    public event Action<string>? Submitted;

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        _caret = Math.Min(_caret, _text.Length);
        Show();
    }

    /// <summary>Focuses the field (as a click does), with the caret at the end of the text.</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled || !IsInteractableInHierarchy) return;
        Host.Interface.Focus(this);
    }

    /// <summary>Ends the edit if focused, keeping the text.</summary>
    public void EndEdit()
    {
        if (IsFocused) Host.Interface.Focus(null);
    }

    internal void TakeFocus()
    {
        IsFocused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
        _blinkClock = 0;
    }

    internal void LoseFocus()
    {
        IsFocused = false;
        EditEnded?.Invoke(_text);
    }

    /// <summary>One frame of keyboard: characters first, then editing keys, then Enter or Escape.</summary>
    internal void Edit(Keyboard keyboard, float frameSeconds)
    {
        _blinkClock += frameSeconds;
        var before = _text;
        foreach (var c in keyboard.TypedCharacters) Insert(c);
        for (var n = keyboard.ActionCount(Key.Backspace); n > 0 && _caret > 0; n--)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
        }
        for (var n = keyboard.ActionCount(Key.Delete); n > 0 && _caret < _text.Length; n--) _text = _text.Remove(_caret, 1);
        var caretBefore = _caret;
        _caret = Math.Clamp(_caret - keyboard.ActionCount(Key.Left) + keyboard.ActionCount(Key.Right), 0, _text.Length);
        if (keyboard.WasPressedThisFrame(Key.Home)) _caret = 0;
        if (keyboard.WasPressedThisFrame(Key.End)) _caret = _text.Length;
        if (!ReferenceEquals(before, _text) || caretBefore != _caret) _blinkClock = 0;
        if (_text != before)
        {
            Show();
            TextChanged?.Invoke(_text);
        }
        if (keyboard.WasPressedThisFrame(Key.Escape))
        {
            Text = _textAtFocus;
            Host.Interface.Focus(null);
        }
        else if (keyboard.WasPressedThisFrame(Key.Enter))
        {
            Submitted?.Invoke(_text);
            Host.Interface.Focus(null);
        }
    }

    private void Insert(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (Content == InputFieldContent.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.StartsWith('-')))) return;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
    }

    private string Limit(string value) =>
        _characterLimit > 0 && value.Length > _characterLimit ? value[.._characterLimit] : value;

    private void Show()
    {
        if (_label is { Exists: true }) _label.Text = _text;
        if (_placeholder is { Exists: true }) _placeholder.Enabled = _text.Length == 0;
    }

    protected override void OnDeactivate() => EndEdit();

    private protected override void HandleClick() => Focus();
}
