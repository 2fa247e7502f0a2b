namespace Rotorfall.Host;

/// <summary>The two kinds of animation parameter.</summary>
public enum AnimationParameterKind
{
    /// <summary>Stays as set until set again.</summary>
    Bool,

    /// <summary>Set once, and cleared by the transition that uses it (or by a reset).</summary>
    Trigger,
}
