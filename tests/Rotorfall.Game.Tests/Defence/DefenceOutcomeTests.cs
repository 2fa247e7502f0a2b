/*
 * Checks that a defence level is decided once, by whichever comes first: a zombie touching the
 * fail line or the death of all enemies. Field wires a line collider, a spawner handler and the
 * outcome handler, and records the outcome events in order in a list. The tests put walkers on the
 * line, step frames so that contacts are reported, and read that list.
 */
using System.Numerics;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class DefenceOutcomeTests
{
    private sealed class Field
    {
        public readonly List<string> Outcomes = new();

        /// <summary>
        /// The outcome object stays inactive until both references are set, because activation is
        /// when it can first use them. The listeners are added afterwards, before any frame is
        /// stepped.
        /// </summary>
        public Field(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            var line = f.Host.CreateObject("FailLine");
            line.Placement.Position = new Vector3(0, 1, -5);
            line.AddBehaviour<BoxCollider>().Size = new Vector3(20, 2, 1);
            line.AddBehaviour<RigidBody>();
            Line = line.AddBehaviour<FailCollider>();

            Hordes = f.Host.CreateObject("Hordes").AddBehaviour<SpawnersHandler>();
            var o = f.Host.CreateObject("Outcome");
            o.SetActive(false);
            Handler = o.AddBehaviour<FirstPersonGameStateHandler>();
            Handler._failCollider = Line;
            Handler._spawnersHandler = Hordes;
            o.SetActive(true);
            Handler.PlayerWon += () => Outcomes.Add("won");
            Handler.PlayerFailed += () => Outcomes.Add("failed");
        }

        public GameFixture F { get; }
        public FailCollider Line { get; }
        public SpawnersHandler Hordes { get; }
        public FirstPersonGameStateHandler Handler { get; }

        /// <summary>
        /// A crate gets a body and a collider too, so when the line ignores it, the reason is that
        /// it is no zombie and not that contact was impossible. Either walker is activated after
        /// being placed, so it first appears at the given point.
        /// </summary>
        public SceneObject Walker(Vector3 at, bool zombie)
        {
            var o = F.Host.CreateObject(zombie ? "Zombie" : "Crate");
            o.SetActive(false);
            o.Placement.Position = at;
            if (zombie) Zombies.Equip(o, health: 5f).Init(0f);
            else
            {
                o.AddBehaviour<RigidBody>().IsKinematic = true;
                o.AddBehaviour<BoxCollider>();
            }
            o.SetActive(true);
            return o;
        }
    }

    [Fact]
    public void TheFirstZombieAtTheLineLosesTheLevel_AndNothingLaterChangesIt()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        // Field sets neither flag, so this shows that the line's own behaviour turns its collider
        // into a trigger and its body kinematic.
        Assert.True(field.Line.GetBehaviour<Collider>()!.IsTrigger);
        Assert.True(field.Line.GetBehaviour<RigidBody>()!.IsKinematic);

        field.Walker(new Vector3(3, 1, -5), zombie: false);
        f.Test.Step();
        Assert.Empty(field.Outcomes);

        field.Walker(new Vector3(0, 1, -5), zombie: true);
        // Two zombies stand on the line at once, yet the list must hold a single "failed".
        field.Walker(new Vector3(-3, 1, -5), zombie: true);
        f.Test.Steps(3);
        Assert.Equal(new[] { "failed" }, field.Outcomes);
        Assert.False(field.Handler.IsPlayerWon);

        // A win reported after the loss must neither raise an event nor alter the result.
        field.Handler.OnAllEnemyDied();
        Assert.Equal(new[] { "failed" }, field.Outcomes);
    }

    [Fact]
    public void AWinComesFirst_ThenTheLineIsIgnored()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        field.Handler.OnAllEnemyDied();
        Assert.True(field.Handler.IsPlayerWon);

        field.Walker(new Vector3(0, 1, -5), zombie: true);
        f.Test.Steps(3);
        Assert.Equal(new[] { "won" }, field.Outcomes);
        Assert.True(field.Handler.IsPlayerWon);
    }
}
