using System.Runtime.CompilerServices;

namespace Rotorfall.Host.Tests;

/// <summary>
/// A scene the game has left must be free for the collector: anything the host keeps between frames (a voice kept
/// for reuse, a search's list of scenes) that still points into it keeps every object of the level alive, and a
/// session of level after level grows without end.
/// </summary>
public class UnloadedSceneTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void ALevelThatWasSearchedAndPlayedSoundsIsLetGoOnceTheNextOneLoads()
    {
        using var f = new HostFixture();
        f.Host.Scenes.Register("Noisy", scene => scene.CreateObject("gun").AddBehaviour<AudioSource>());
        f.Host.Scenes.Register("Quiet", _ => { });
        var noisy = PlayInNoisyScene(f, Clip(f.Host, "shot", 0.2f), Clip(f.Host, "hum", 5f));
        f.Host.Scenes.LoadAsync("Quiet");
        f.Test.Steps(3, Frame);
        Assert.Empty(f.Host.Audio.Voices);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(noisy.IsAlive, "the unloaded scene is still reachable");
    }

    // Apart, so that nothing of the scene is left in the test's own locals.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayInNoisyScene(HostFixture f, AudioClip shot, AudioClip hum)
    {
        f.Host.Scenes.LoadAsync("Noisy");
        f.Test.Step(Frame);
        var source = f.Host.FindBehaviour<AudioSource>()!;
        var found = new List<AudioSource>();
        f.Host.FindBehaviours(found);
        Assert.Single(found);
        source.PlayOneShot(shot);
        f.Test.Steps(4, Frame);
        Assert.Empty(f.Host.Audio.Voices); // the shot finished
        source.Clip = hum;
        source.Loop = true;
        source.Play(); // still playing when the scene goes
        f.Test.Step(Frame);
        Assert.Single(f.Host.Audio.Voices);
        return new WeakReference(source.SceneObject.Scene);
    }

    private static AudioClip Clip(GameHost host, string name, float seconds) =>
        host.Audio.Clips.Register(new SoundRecipe(name, seconds).With(new SoundLayer { Length = seconds }));
}
