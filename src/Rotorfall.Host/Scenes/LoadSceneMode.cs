namespace Rotorfall.Host;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene; objects kept across loads survive.</summary>
    Single,

    /// <summary>The new scene is loaded beside the others.</summary>
    Additive,
}
