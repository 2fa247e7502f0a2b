namespace Rotorfall.Host;

/// <summary>Which characters an input field accepts from the keyboard.</summary>
public enum InputFieldContent
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, and a minus sign in front.</summary>
    IntegerNumber,
}
