using Rotorfall.Host;

namespace SaveLoadSystem;

/// <summary>The save/load package's own singleton base, with its own quitting flag.</summary>
public abstract class Singleton : Behaviour
{
    /// <summary>True once this host's game has begun to quit (see the game's own singleton base).</summary>
    public static bool Quitting(GameHost host) => host.IsQuitting || host.Shared.Get<QuitFlag>().Value;

    protected override void OnApplicationQuit() => Host.Shared.Get<QuitFlag>().Value = true;

    private sealed class QuitFlag
    {
        public bool Value;
    }
}
