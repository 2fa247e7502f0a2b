using Rotorfall.Host;

namespace Debuggers;

/// <summary>Where level notices send their debug messages; it hides itself and drops them.</summary>
public sealed class AnalyticsDebugger : Singleton<AnalyticsDebugger>
{
    // Label for the debug messages; none shows them nowhere.
    internal TextLabel? _text;
#pragma warning disable CS0414 // kept for the level designer's screens; nothing reads it
    private bool _isSetedUp = false;
#pragma warning restore CS0414

    protected override void OnAwake() => SceneObject.SetActive(false);

    public void SendDebugMessage(string message)
    {
    }
}
