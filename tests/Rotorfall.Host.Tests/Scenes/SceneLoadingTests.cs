/*
 * Checks how scenes are loaded, replaced and unloaded by the host. Scenes are registered under a
 * name with a builder, LoadAsync only queues the load, and the next Step carries it out. The tests
 * therefore request a load, step once and look at the loaded scenes, the active scene and the
 * unload notices. Loads go one per step, so that each starts from a settled set of scenes.
 */
using Rotorfall.Host.Testing;

namespace Rotorfall.Host.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Registers three scenes whose builders note their name when they run, so the list shows which
    /// scenes were built and when. The caller owns the returned host and must dispose it.
    /// </summary>
    private static TestHost HostWithScenes(List<string> built)
    {
        var test = new TestHost();
        foreach (var name in new[] { "A", "B", "C" })
        {
            test.Host.Scenes.Register(name, scene =>
            {
                built.Add(name);
                scene.CreateObject(name + "-first");
                scene.CreateObject(name + "-second");
            });
        }
        return test;
    }

    [Fact]
    public void ALoadIsCarriedOutOnALaterFrame_NeverInsideTheCall()
    {
        var built = new List<string>();
        using var test = HostWithScenes(built);
        var loading = test.Host.Scenes.LoadAsync("A");
        Assert.Empty(built);
        Assert.False(loading.IsDone);
        test.Step();
        Assert.Equal(new[] { "A" }, built);
        Assert.True(loading.IsDone);
        Assert.Equal("A", test.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "A-first", "A-second" }, test.Host.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.Contains("scene loaded: A", test.LogLines);
    }

    [Fact]
    public void SingleModeReplacesEveryScene_KeepingObjectsKeptAcrossLoads_AndNoticesEachUnload()
    {
        var built = new List<string>();
        using var test = HostWithScenes(built);
        var unloaded = new List<string>();
        test.Host.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        test.Host.Scenes.LoadAsync("A");
        test.Step();
        test.Host.Scenes.LoadAsync("B", LoadSceneMode.Additive);
        test.Step();
        // The child is the one marked, but the root it hangs under must survive too, which is why
        // both are checked after the load.
        var kept = test.Host.Scenes.GetSceneByName("A")!.FindRoot("A-first")!;
        var child = kept.CreateChild("child");
        child.KeepAcrossLoads(); // keeps its whole hierarchy
        var lost = test.Host.Scenes.GetSceneByName("B")!.FindRoot("B-first")!;
        var lostProbe = lost.AddBehaviour<Probe>();

        // No mode is given, and the checks below show that this replaces both loaded scenes.
        test.Host.Scenes.LoadAsync("C");
        test.Step();

        Assert.Equal(new[] { "A", "B" }, unloaded);
        Assert.Equal(new[] { "C" }, test.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.True(kept.Exists && child.Exists);
        // A kept object leaves the scene it was built in, which is unloaded, and then belongs to
        // the scene for kept objects.
        Assert.Equal(Scenes.KeptSceneName, kept.Scene!.Name);
        Assert.False(lost.Exists);
        // The load runs at the start of the frame, before the new behaviour's first frame.
        Assert.Equal(new[] { "create", "activate", "deactivate", "destroy" }, lostProbe.Journal);
    }

    [Fact]
    public void AdditiveModeLoadsBeside_AndTheActiveSceneStays()
    {
        var built = new List<string>();
        using var test = HostWithScenes(built);
        test.Host.Scenes.LoadAsync("A");
        test.Step();
        test.Host.Scenes.LoadAsync("B", LoadSceneMode.Additive);
        test.Step();
        Assert.Equal(new[] { "A", "B" }, test.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("A", test.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void TheNewSceneIsCreatedBeforeTheOldOneGoes_SoItHearsTheUnload()
    {
        using var test = new TestHost();
        var heard = new List<string>();
        test.Host.Scenes.Register("Old", s => s.CreateObject("x"));
        // Heard is assigned only after AddBehaviour has returned. The unload notice is raised
        // after the builder has run, so Note finds the list set.
        test.Host.Scenes.Register("New", s => s.CreateObject("listener").AddBehaviour<UnloadListener>().Heard = heard);
        test.Host.Scenes.LoadAsync("Old");
        test.Step();
        test.Host.Scenes.LoadAsync("New");
        test.Step();
        Assert.Equal(new[] { "Old" }, heard);
    }

    [Fact]
    public void UnregisteredScenesAreRefusedAtOnce()
    {
        using var test = new TestHost();
        // No Step is taken: the name is checked inside the call and not when the load would be
        // carried out.
        var error = Assert.Throws<ArgumentException>(() => test.Host.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    private sealed class UnloadListener : Behaviour
    {
        public List<string> Heard = null!;

        /// <summary>
        /// Subscribed only while active. The event belongs to the host, which outlives the scene,
        /// so a listener that stayed subscribed would be kept alive and called after it was gone.
        /// </summary>
        protected override void OnActivate() => Host.Scenes.SceneUnloaded += Note;

        protected override void OnDeactivate() => Host.Scenes.SceneUnloaded -= Note;

        private void Note(Scene scene) => Heard.Add(scene.Name);
    }
}
