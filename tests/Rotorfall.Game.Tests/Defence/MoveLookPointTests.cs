/*
 * Follows a camera look point as it drifts forward, tracks a zombie inside its trigger volume and
 * stops when disabled. One test walks through these phases in order, each starting from the depth
 * the last one left. The visible depth is kept between 0 and 50, while the drift continues from an
 * unclamped value.
 */
using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class MoveLookPointTests
{
    private static Enemy Zombie(GameFixture f, Vector3 at)
    {
        var o = f.Host.CreateObject("Zombie");
        o.SetActive(false);
        o.Placement.Position = at;
        var enemy = Zombies.Equip(o, health: 5f);
        enemy.Init(0f);
        return enemy;
    }

    [Fact]
    public void ItDriftsToTheFarLimit_FollowsAZombieInItsVolume_AndStaysInsideItsLimits()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("LookPoint");
        var volume = o.AddBehaviour<BoxCollider>();
        volume.IsTrigger = true;
        // The box reaches 100 to either side in depth, so the zombie is inside it at 12 and at -20
        // wherever the point stands.
        volume.Size = new Vector3(4, 4, 200);
        var look = o.AddBehaviour<MoveLookPoint>();

        f.Test.StepSeconds(2f, 0.1f);
        // Two seconds bring it to about 5, so it drifts at 2.5 per second.
        Assert.InRange(o.Placement.Position.Z, 4.9f, 5.1f);
        f.Test.StepSeconds(30f, 0.1f);
        Assert.Equal(50f, o.Placement.Position.Z);

        var zombie = Zombie(f, new Vector3(0, 0, 12));
        f.Test.Steps(2, 0.1f);
        Assert.Equal(12f, o.Placement.Position.Z);
        zombie.Placement.Position = new Vector3(0, 0, -20);
        f.Test.Steps(2, 0.1f);
        Assert.Equal(0f, o.Placement.Position.Z);

        // Dead, it lets the point drift back from its own unclamped depth (-20): clamped at 0 for 8 s.
        zombie.TakeDamage(100f);
        // -20 + 7.5 × 2.5 = -1.25, still shown as 0; after 9 s in all it is 2.5.
        f.Test.StepSeconds(7.5f, 0.1f);
        Assert.Equal(0f, o.Placement.Position.Z);
        f.Test.StepSeconds(1.5f, 0.1f);
        Assert.InRange(o.Placement.Position.Z, 2.4f, 2.6f);

        look.Disable();
        var z = o.Placement.Position.Z;
        f.Test.StepSeconds(1f, 0.1f);
        Assert.Equal(z, o.Placement.Position.Z);
    }
}
