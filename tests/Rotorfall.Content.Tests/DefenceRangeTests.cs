/*
 * Plays the defence range from both sides: with the gun held on the street, and with nobody
 * firing. Input is fed to the pointer by hand before each step, and results are gathered through
 * events subscribed before the horde advances, then compared with what the scene itself reports.
 */
using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Host;

namespace Rotorfall.Content.Tests;

public class DefenceRangeTests
{
    [Fact]
    public void HoldingTheFingerDownTheStreetKillsZombiesAndHeatsTheGun()
    {
        using var test = SceneLookup.Open("DefenceRange");
        var hordes = SceneLookup.Find<SpawnersHandler>(test, "Hordes");
        var heat = SceneLookup.Find<Overheat>(test, "Gun");
        Assert.Equal(24, hordes.ZombiesLeft);
        var killed = 0;
        hordes.EnemyDied += _ => killed++;

        // Let the horde come closer, then hold the fire down the middle of the street.
        test.StepSeconds(20f);
        var aim = new Vector2(540, 1000);
        // The third argument is true in this first frame only, which marks the moment of pressing;
        // the loop then feeds a finger that is merely held.
        test.Host.Pointer.Feed(new PointerState(aim, true, true, false));
        test.Step();
        var hottest = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            test.Host.Pointer.Feed(new PointerState(aim, true, false, false));
            test.Step();
            // The peak is kept because the heat may have fallen again by the time the 480 frames
            // are over.
            hottest = MathF.Max(hottest, heat.CurrentOverheat);
        }

        Assert.True(killed > 0, "no zombie fell");
        // Compares two separate tallies, the death events and the handler's own count: with 5
        // kills, 19 of the 24 must be left.
        Assert.Equal(24 - killed, hordes.ZombiesLeft);
        Assert.True(hottest >= 1f, $"the gun never overheated (hottest {hottest})");
    }

    [Fact]
    public void LeftAloneTheHordeReachesTheLineAndTheRangeIsLost()
    {
        using var test = SceneLookup.Open("DefenceRange");
        var outcome = SceneLookup.Find<GameState.FirstPerson.FirstPersonGameStateHandler>(test, "Outcome");
        // A count rather than a flag, so that a loss reported twice fails. The 90 seconds run on
        // past the loss, which gives a second report time to show up.
        var failed = 0;
        outcome.PlayerFailed += () => failed++;
        test.StepSeconds(90f, 1f / 30f);
        Assert.Equal(1, failed);
        Assert.Equal("THEY GOT THROUGH!", SceneLookup.Find<TextLabel>(test, "Status").Text);
        // The gun was switched off: its scope mark is gone.
        var scopes = new List<FirstPersonScopeMovement>();
        test.Host.FindBehaviours(scopes);
        Assert.Empty(scopes);
    }
}
