namespace BarUI;

/// <summary>A source of a value with a maximum that a bar can follow (a zombie's health).</summary>
public interface IValueChanger
{
    /// <summary>The source has been (re)initialised with this value and maximum.</summary>
    event Action<float, float> ValueInited;

    /// <summary>The source's value has changed.</summary>
    event Action<float, float> ValueChanged;
}
