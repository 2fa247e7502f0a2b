namespace Extensions;

/// <summary>
/// An out-of-range argument whose message is exactly the game's text, with the parameter's name
/// and value kept in their own properties rather than appended to the message.
/// </summary>
public sealed class GameArgumentOutOfRangeException : ArgumentOutOfRangeException
{
    private readonly string _text;

    public GameArgumentOutOfRangeException(string? paramName, object? actualValue, string text)
        : base(paramName, actualValue, text)
    {
        _text = text;
    }

    public override string Message => _text;
}
