using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class StreetZombieTests
{
    [Fact]
    public void AHitShowsTheBarAndAKilledStreetZombieFallsWhereItStoodThenGoesBackToItsPool()
    {
        using var play = new HelicopterLevelPlay();
        play.UntilWired();
        play.PlayUntil(() => play.EnemyBase.AvailableEnemies.Any(z => z.GetBehaviour<NavigationAgent>()!.Velocity.Length() > 0.5f), seconds: 30f);
        var zombie = play.EnemyBase.AvailableEnemies.First(z => z.GetBehaviour<NavigationAgent>()!.Velocity.Length() > 0.5f);
        var returns = new List<bool>();
        // The pool hears the deactivation first; by the time this runs it should hold the body again.
        zombie.Deactivated += z => returns.Add(z.IsIdle);

        // In a crowd seen from above, a bar shows only on a zombie that is being hit.
        var bar = zombie.SceneObject.FindChild("HealthBar")!;
        Assert.False(bar.ActiveSelf);
        zombie.TakeDamage(1f);
        Assert.True(bar.ActiveSelf);

        zombie.Explode();
        var fell = zombie.Placement.Position;
        var animator = zombie.GetBehaviour<AnimationController>()!;
        Assert.True(animator.GetBool("IsDead"));
        play.Test.StepSeconds(1.2f, HelicopterLevelPlay.Frame);
        // Still there, lying where it fell, not walking on.
        Assert.True(zombie.SceneObject.ActiveSelf);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(Vector3.Distance(fell, zombie.Placement.Position) < 0.3f, "the body slid on after death");

        play.Test.StepSeconds(1.5f, HelicopterLevelPlay.Frame);
        Assert.Equal(new[] { true }, returns);
    }
}
