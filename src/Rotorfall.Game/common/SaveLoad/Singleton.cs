using Rotorfall.Host;

namespace SaveLoadSystem;

/// <summary>The save/load package's own singleton base, with its own quitting flag.</summary>
public abstract class Singleton : Behaviour
{
    public static bool Quitting(GameHost host) => host.Shared.Get<QuitFlag>().Value;

    protected override void OnApplicationQuit() => Host.Shared.Get<QuitFlag>().Value = true;

    private sealed class QuitFlag
    {
        public bool Value;
    }
}
