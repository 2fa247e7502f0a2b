/*
 * Runs the game's start from GameStart.Start through the initial scene to the first playable one,
 * and checks the JSON lines that Tarnwick writes for level notices. The Boot helper registers a
 * small initial scene holding InitialLoad and an upgrade record, plus two receiving scenes whose
 * Recorder keeps what the scene load hands over. A boot test seeds the settings, starts the game
 * and then steps the simulated clock, so timings are exact game time. The scene reached depends on
 * whether the store holds a third-person level index. The last test needs no scene and calls the
 * notice methods directly.
 */
using System.Globalization;
using System.Text.Json;
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class BootTests
{
    private sealed class Boot : IDisposable
    {
        public readonly GameFixture Fixture = new();
        /// <summary>
        /// Gains one Recorder per time the scene is built, so its length also counts loads: a
        /// second load would make Assert.Single fail.
        /// </summary>
        public readonly List<Recorder> FirstEntry = new();
        public readonly List<Recorder> ThirdPerson = new();
        /// <summary>
        /// Holds the game time of every ready notice, so both a repeated notice and an early one
        /// can be seen.
        /// </summary>
        public readonly List<double> RaisedAt = new();
        public InitialLoad? Loader;
        /// <summary>
        /// Stays null until a scene has loaded. A comparison with null is false, so the one-second
        /// check cannot pass by accident when no scene came in.
        /// </summary>
        public double? FirstSceneActiveAt;

        public Boot()
        {
            var f = Fixture;
            f.Register(InitialScene.SceneName, scene =>
            {
                Loader = scene.CreateObject("boot").AddBehaviour<InitialLoad>();
                Loader._upgradeDatas = new HelicopterUpgradesData
                {
                    _shootSpeed = new UpgradeData(2f, 0.5f),
                    _damage = new UpgradeData(10f, 5f),
                    _reward = new UpgradeData(1f, 0.25f),
                };
            });
            // Puts a TypedProcessor and a Recorder in the named scene. The processor has to be
            // there for the load's argument to reach the receiver.
            void Receiving(string name, List<Recorder> into) => f.Register(name, scene =>
            {
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
                into.Add(scene.CreateObject("receiver").AddBehaviour<Recorder>());
            });
            Receiving(FirstEntryScene.SceneName, FirstEntry);
            Receiving(ThirdPersonScene.SceneName, ThirdPerson);
            // Subscribed before any test starts the facade, so a notice raised during the start
            // itself would be recorded too.
            Tarnwick.Of(f.Host).OnInitialized += () => RaisedAt.Add(f.Host.Time.GameTimeExact);
            // The ??= keeps the time of the first load and ignores those of the scenes that
            // follow.
            f.Host.Scenes.SceneLoaded += scene => FirstSceneActiveAt ??= f.Host.Time.GameTimeExact;
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void AFreshStore_BootsIntoTheFirstEntrySceneWithTheRecordAtLevelOne_AfterTheFacadeSaysReady()
    {
        using var boot = new Boot();
        var f = boot.Fixture;

        GameStart.Start(f.Host);
        Assert.Equal(-1, f.Host.Time.TargetFrameRate); // asked for once the first scene is in, not before
        f.Test.Step(0.1f);
        Assert.Equal(InitialScene.SceneName, f.ActiveSceneName);
        Assert.Equal(TargetFramerateSetting.TargetFramerate, f.Host.Time.TargetFrameRate);
        Assert.Equal(60, f.Host.Time.TargetFrameRate);

        // Together with the frame above this makes 0.9 s, just short of the one second that the
        // notice has to wait.
        f.Test.StepSeconds(0.8f, 0.1f);
        Assert.Empty(boot.RaisedAt);
        Assert.Equal(InitialScene.SceneName, f.ActiveSceneName);

        f.Test.StepUntil(() => f.ActiveSceneName == FirstEntryScene.SceneName, 0.1f, maxFrames: 10);
        // Runs on well past the scene change so that a second notice or a second load would show
        // up in the lists.
        f.Test.StepSeconds(5f, 0.1f);

        var raisedAt = Assert.Single(boot.RaisedAt);
        // The time is a sum of 0.1 s frames, so the tolerance of 1e-5 absorbs rounding in that
        // sum.
        Assert.True(raisedAt - boot.FirstSceneActiveAt >= 1.0 - 1e-5, $"raised {raisedAt - boot.FirstSceneActiveAt} s after the first scene");
        Assert.True(Tarnwick.Of(f.Host).IsInitialized);
        Assert.Empty(boot.ThirdPerson);
        var record = Assert.IsType<HelicopterUpgradesData>(Assert.Single(Assert.Single(boot.FirstEntry).Received));
        // The same instance travels from the loader to the next scene, so the values below are
        // read from the loader's own record, raised to level one: 2 + 0.5 = 2.5, 10 + 5 = 15 and 1
        // + 0.25 = 1.25.
        Assert.Same(boot.Loader!._upgradeDatas, record);
        Assert.Equal(2.5f, record.ShootSpeed.Value);
        Assert.Equal(15f, record.Damage.Value);
        Assert.Equal(1.25f, record.Reward.Value);
    }

    [Fact]
    public void AStoreThatHoldsTheThirdPersonLevelIndex_BootsIntoTheThirdPersonSceneWithFalse()
    {
        using var boot = new Boot();
        var f = boot.Fixture;
        // Zero is a real level index here. The presence of the key picks the third-person scene,
        // so a stored 0 must not be treated like a missing value.
        f.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0);

        GameStart.Start(f.Host);
        f.Test.StepUntil(() => f.ActiveSceneName == ThirdPersonScene.SceneName, 0.1f, maxFrames: 20);

        Assert.Equal(new object[] { false }, Assert.Single(boot.ThirdPerson).Received);
        Assert.Empty(boot.FirstEntry);
        Assert.Equal(0f, boot.Loader!._upgradeDatas.Damage.Value); // the record is left alone on this path
    }

    [Fact]
    public void TheFacadeRaisesItsReadyNoticeOnce_EvenWhenStartedTwice()
    {
        using var boot = new Boot();
        var f = boot.Fixture;
        f.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 2);

        // The facade is started before and after the game's own start, so neither order may
        // produce a second notice or a second scene load.
        Tarnwick.Start(f.Host);
        GameStart.Start(f.Host);
        Tarnwick.Start(f.Host);
        f.Test.StepSeconds(10f, 0.1f);

        Assert.Single(boot.RaisedAt);
        Assert.Single(boot.ThirdPerson);
    }

    [Fact]
    public void WithoutTheReadyNotice_TheBootSceneStays()
    {
        using var boot = new Boot();
        var f = boot.Fixture;
        // Loads the scene directly and leaves the facade unstarted, so InitialLoad is present but
        // gets no signal to go on.
        InitialScene.Load(f.Host, Rotorfall.Host.LoadSceneMode.Single);
        f.Test.StepSeconds(5f, 0.1f);

        Assert.Equal(InitialScene.SceneName, f.ActiveSceneName);
        Assert.Empty(boot.FirstEntry);
        Assert.Empty(boot.ThirdPerson);
    }

    [Fact]
    public void LevelNotices_AreJsonLinesWithUtcTimeEventLevelAndCompleted()
    {
        using var f = new GameFixture();
        var facade = Tarnwick.Of(f.Host);
        // Five seconds of slack on either side keep the range check from depending on clock
        // precision.
        var before = DateTime.UtcNow.AddSeconds(-5);

        facade.NotifyLevelStart(2, new Dictionary<string, string> { ["region"] = "City" });
        facade.NotifyLevelCompleted(2, true, null);
        facade.NotifyLevelCompleted(3, false, null);

        var after = DateTime.UtcNow.AddSeconds(5);
        var lines = File.ReadAllLines(f.Host.DataFolder.PathOf(Tarnwick.AnalyticsFileName));
        Assert.Equal(3, lines.Length);
        var notices = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        foreach (var notice in notices)
        {
            // RoundtripKind keeps the UTC mark of the parsed text. Without it the parser would
            // convert the value to local time and the Kind check would fail.
            var time = DateTime.Parse(notice.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.InRange(time, before, after);
            Assert.False(string.IsNullOrEmpty(notice.GetProperty("event").GetString()));
            // The property must be present on a start notice too, where its value is null, so
            // readers can rely on one shape of line.
            Assert.True(notice.TryGetProperty("completed", out _));
        }
        Assert.Equal(new[] { 2, 2, 3 }, notices.Select(n => n.GetProperty("level").GetInt32()));
        // The event names are compared with one another: start differs from completed, while a win
        // and a loss share one name and differ in the completed flag.
        Assert.NotEqual(notices[0].GetProperty("event").GetString(), notices[1].GetProperty("event").GetString());
        Assert.Equal(notices[1].GetProperty("event").GetString(), notices[2].GetProperty("event").GetString());
        Assert.Equal(JsonValueKind.Null, notices[0].GetProperty("completed").ValueKind);
        Assert.True(notices[1].GetProperty("completed").GetBoolean());
        Assert.False(notices[2].GetProperty("completed").GetBoolean());
        Assert.Equal("City", notices[0].GetProperty("data").GetProperty("region").GetString());
    }
}
