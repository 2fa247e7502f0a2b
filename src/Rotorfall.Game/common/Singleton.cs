using Rotorfall.Host;

/// <summary>The base of the game's singletons: knows when the game is quitting.</summary>
public abstract class Singleton : Behaviour
{
    /// <summary>True once this host's game has begun to quit.</summary>
    /// <remarks>
    /// The host's own flag counts too: behaviours whose quit moment comes before any singleton's
    /// must not be handed a singleton (or have a new one made) while the game shuts down.
    /// </remarks>
    public static bool Quitting(GameHost host) => host.IsQuitting || host.Shared.Get<QuitFlag>().Value;

    protected override void OnApplicationQuit() => Host.Shared.Get<QuitFlag>().Value = true;

    private sealed class QuitFlag
    {
        public bool Value;
    }
}
