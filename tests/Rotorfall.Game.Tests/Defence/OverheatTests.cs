/*
 * Steps a simulated clock to check how a gun heats, cools, glows and drives its gauge. Gun builds
 * a wired Overheat in an empty scene; a test then adds heat with AddOverheatTick, starts the
 * cooling with StartGunCool and steps the host so that the delay and the fall can run. Expected
 * values follow from the heat per shot and the seconds stepped. The last two tests attach an
 * OverheatView to the gun and check its fill, its warning image and its label.
 */
using FirstPersonShoot;
using LoadingScreenView;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class OverheatTests
{
    private static Overheat Gun(GameFixture f, float perShot = 0.05f)
    {
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("Gun");
        // The object stays inactive while its fields are filled, so code that runs on activation
        // finds the mesh, the colour and the heat per shot already set.
        o.SetActive(false);
        var heat = o.AddBehaviour<Overheat>();
        heat._overheatPerShootPercent = perShot;
        heat._emissionColorValue = new Colour(1f, 0.5f, 0.25f, 1f);
        heat._mesh = o.AddBehaviour<MeshRenderer>();
        o.SetActive(true);
        return heat;
    }

    /// <summary>
    /// Counts ticks until the gun reports overheating. The loop ends only if each tick adds heat,
    /// so perShot must be above zero.
    /// </summary>
    private static int ShotsFromCold(Overheat heat)
    {
        var shots = 0;
        while (heat.IsNotOverheated) { heat.AddOverheatTick(); shots++; }
        return shots;
    }

    /// <summary>
    /// The count comes from repeated float addition, not from 1 / perShot. Twenty ticks of 0.05
    /// reach 1, but fifty ticks of 0.02 stop just short of it, so that gun fires a 51st shot.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 20)]
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(0.02f, 51)]
    public void AColdGunFiresUntilTheFloatSumReachesOne(float perShot, int shots)
    {
        using var f = new GameFixture();
        Assert.Equal(shots, ShotsFromCold(Gun(f, perShot)));
    }

    [Fact]
    public void AfterTheDelayAFullHeatFallsLinearlyToZeroInTheCoolTime()
    {
        using var f = new GameFixture();
        var heat = Gun(f);
        ShotsFromCold(heat);
        var full = heat.CurrentOverheat;
        Assert.True(full >= 1f);

        heat.StartGunCool();
        // Two seconds are exactly the delay, so the heat must still be untouched here; the fall
        // begins with the steps that follow.
        f.Test.StepSeconds(2f, 0.05f);
        Assert.Equal(full, heat.CurrentOverheat);
        // A full heat loses about 0.5 per second, so one second of falling leaves about half. The
        // extra 0.05 s is one step of slack at the edge of the delay.
        f.Test.StepSeconds(1.05f, 0.05f);
        Assert.InRange(heat.CurrentOverheat, 0.45f, 0.55f);
        f.Test.StepSeconds(1.05f, 0.05f);
        Assert.Equal(0f, heat.CurrentOverheat);
    }

    [Fact]
    public void HalfAHeatFallsInHalfTheTime_AndATouchStopsTheFallWhereItIs()
    {
        using var f = new GameFixture();
        var heat = Gun(f, perShot: 0.5f);
        heat.AddOverheatTick();
        heat.StartGunCool();
        // The rate of fall is fixed, not the duration: 0.5 of heat needs one second after the
        // two-second delay, where a full heat needs two.
        f.Test.StepSeconds(2.05f + 1.05f, 0.05f);
        Assert.Equal(0f, heat.CurrentOverheat);

        heat.AddOverheatTick();
        heat.AddOverheatTick();
        heat.StartGunCool();
        // Two ticks of 0.5 give a heat of 1, and about one second of falling brings it near 0.5,
        // where StopGunCool must freeze it.
        f.Test.StepSeconds(2.05f + 1f, 0.05f);
        heat.StopGunCool();
        var held = heat.CurrentOverheat;
        Assert.InRange(held, 0.45f, 0.55f);
        f.Test.StepSeconds(3f, 0.05f);
        Assert.Equal(held, heat.CurrentOverheat);
    }

    [Fact]
    public void ACoolingColdGunStaysAtZero()
    {
        using var f = new GameFixture();
        var heat = Gun(f);
        var seen = new List<float>();
        heat.OverheatValueUpdated += seen.Add;
        heat.StartGunCool();
        f.Test.StepSeconds(5f, 0.05f);
        // Assert.All passes on an empty list, so this line proves that cooling reported values at
        // all.
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The intensity is 8 times the heat, with the heat capped at 1: 0.5 gives 4, while 1.02 gives
    /// 8 and not 8.16.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4f)]
    [InlineData(1.02f, 8f)]
    public void TheGlowGrowsWithTheHeatUpToFull(float heatValue, float intensity)
    {
        using var f = new GameFixture();
        var heat = Gun(f, perShot: heatValue);
        heat.AddOverheatTick();
        var glow = heat._mesh!.Material.GetColour(Material.EmissionProperty);
        Assert.Equal(new Colour(1f, 0.5f, 0.25f, 1f) * intensity, glow);
    }

    [Fact]
    public void SetCoolDelayScalesTheCoolTimeNotTheDelay()
    {
        using var f = new GameFixture();
        var heat = Gun(f);
        heat.SetCoolDelay(0.25f);
        // The factor multiplies the two-second cool time, 2 * 0.25 = 0.5, so delay and fall
        // together take 2 + 0.5 = 2.5 s.
        Assert.Equal(0.5f, heat._coolTime);
        Assert.Equal(2f, heat._coolDelay);
        Assert.Equal(2.5f, heat.FullCoolTime);
    }

    [Fact]
    public void TheWarningImageAndLabelFollowTheirThresholds()
    {
        using var f = new GameFixture();
        var heat = Gun(f);
        var o = f.Host.CreateObject("Gauge");
        o.SetActive(false);
        var view = o.AddBehaviour<OverheatView>();
        view._image = o.AddBehaviour<InterfaceImage>();
        view._gunOverheat = heat;
        view._criticalOverheatImage = o.CreateChild("Warning").AddBehaviour<ViewPanel>();
        view._overheatText = o.CreateChild("Label").AddBehaviour<ViewPanel>();
        o.SetActive(true);

        // The order matters, because the label remembers. It appears at 1 and stays on at 0.95, a
        // value that would not switch it on by itself, then goes off together with the warning at
        // 0.89.
        var expected = new (float Heat, bool Warning, bool Label)[]
        {
            (0.89f, false, false), (0.9f, true, false), (1f, true, true), (0.95f, true, true), (0.89f, false, false),
        };
        foreach (var (value, warning, label) in expected)
        {
            view.OnOverheatValueUpdated(value);
            Assert.Equal(warning, view._criticalOverheatImage.IsEnabled);
            Assert.Equal(label, view._overheatText.IsEnabled);
        }
        // The fill glides for one second, so 1.1 s lets it settle before it is read.
        f.Test.StepSeconds(1.1f);
        Assert.Equal(0.89f, view._image.FillAmount, 3);

        // A heat just past 1, as the last shot leaves it, fills the gauge and no more.
        view.OnOverheatValueUpdated(1.02f);
        f.Test.StepSeconds(1.1f);
        Assert.Equal(1f, view._image.FillAmount);
        Assert.True(view._overheatText.IsEnabled);
    }

    // The gauge keeps one glide for all its changes; its fill must be what a new one-second tween per change gives.
    [Fact]
    public void TheGaugeFillsAsANewGlidePerChangeWould_ThroughShotsAndACooling()
    {
        using var f = new GameFixture();
        var heat = Gun(f, perShot: 0.12f);
        heat._coolDelay = 0.2f;
        heat._coolTime = 0.8f;
        var o = f.Host.CreateObject("Gauge");
        o.SetActive(false);
        var view = o.AddBehaviour<OverheatView>();
        view._image = o.AddBehaviour<InterfaceImage>();
        view._gunOverheat = heat;
        view._criticalOverheatImage = o.CreateChild("Warning").AddBehaviour<ViewPanel>();
        view._overheatText = o.CreateChild("Label").AddBehaviour<ViewPanel>();
        o.SetActive(true);
        var reference = f.Host.CreateObject("Reference").AddBehaviour<InterfaceImage>();
        // Both fills must start equal, or the two glides would differ from the first frame on.
        reference.FillAmount = view._image.FillAmount;
        heat.OverheatValueUpdated += v => reference.TweenFillAmount(Math.Clamp(v, 0f, 1f), 1f);

        for (var frame = 0; frame < 200; frame++)
        {
            // Shots every seventh frame (two in one frame once), then the release and its cooling.
            if (frame < 70 && frame % 7 == 0) heat.AddOverheatTick();
            if (frame == 35) heat.AddOverheatTick();
            // The 130 frames left last about 2.17 s, enough for the 0.2 s delay, the 0.8 s fall
            // and the final one-second glide, so the closing check sees a settled gauge.
            if (frame == 70) heat.StartGunCool();
            f.Test.Step(1f / 60f);
            Assert.Equal(reference.FillAmount, view._image.FillAmount, 5);
        }
        Assert.Equal(Math.Clamp(heat.CurrentOverheat, 0f, 1f), view._image.FillAmount, 5);
    }
}
