using Rotorfall.Host;

/// <summary>The lookup-or-create both singleton bases share.</summary>
internal static class SingletonInstances
{
    /// <summary>
    /// The current instance if it still exists; else the first active one in the loaded scenes
    /// (other active ones lose their behaviour at the end of the frame); else a new one on a new,
    /// unnamed object.
    /// </summary>
    public static T Resolve<T>(GameHost host, T? current) where T : Behaviour, new()
    {
        if (current is { Exists: true }) return current;
        var found = new List<T>();
        host.FindBehaviours(found);
        if (found.Count == 0) return host.CreateObject().AddBehaviour<T>();
        for (var i = 1; i < found.Count; i++) found[i].Destroy();
        return found[0];
    }
}
