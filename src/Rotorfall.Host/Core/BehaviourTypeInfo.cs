using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorfall.Host;

/// <summary>
/// Which per-frame moments a behaviour type overrides, worked out once per type so the frame
/// loop only visits behaviours that do something every frame.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    // A read-mostly cache of facts about types, the same for every host.
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasFrame = Overrides(type, "OnFrame");
        HasAfterFrame = Overrides(type, "OnAfterFrame");
    }

    public bool HasFrame { get; }

    public bool HasAfterFrame { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
