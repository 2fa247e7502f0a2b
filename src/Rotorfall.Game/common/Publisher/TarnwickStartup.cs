using Rotorfall.Host;

/// <summary>Runs the facade's start-up: waits for the first scene and the start time, then reports ready.</summary>
internal sealed class TarnwickStartup : Behaviour
{
    protected override void OnBeforeFirstFrame() => StartRoutine(Starting());

    private IEnumerator<Wait> Starting()
    {
        var facade = Tarnwick.Of(Host);
        // The boot behaviour subscribes when its scene activates; ready is said only after that.
        while (Host.Scenes.ActiveScene == null) yield return Wait.NextFrame;
        yield return Wait.ForSeconds(facade.StartSeconds);
        yield return Wait.NextFrame;
        facade.FinishStart();
    }
}
