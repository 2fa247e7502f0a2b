/*
 * Runs one zombie behaviour task at a time on a flat 60 by 60 mesh and checks what it leaves
 * behind: its status, the shared target, the agent and the animation flags. Street makes the task
 * the root of a tree on an inactive zombie. A test then fills in the task's fields and adds
 * obstacles, and only after that calls Start, which activates the zombie and runs the first frame.
 * Tests that set the target by hand stop the tree before they do so.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.ZombieBehaviour;

public class BehaviourTaskTests
{
    /// <summary>A street zombie on open ground whose tree runs one task over and over.</summary>
    private sealed class Street
    {
        public Street(GameFixture f, ActionTask task)
        {
            F = f;
            f.LoadEmptyScene();
            var builder = new NavigationMeshBuilder();
            builder.AddRectangle(new Vector2(-30, -30), new Vector2(30, 30), 0f);
            f.Host.Navigation.Mesh = builder.Build();
            var o = f.Host.CreateObject("Zombie");
            // Stays inactive until Start, so a test can still wire the task's fields before the
            // tree's first frame.
            o.SetActive(false);
            var health = Zombies.Equip(o, health: 10f).GetBehaviour<Health>()!;
            var animator = o.AddBehaviour<AnimationController>();
            animator.Graph = Zombies.Graph();
            Animator = animator;
            Animation = o.AddBehaviour<EnemyAnimation>();
            Animation._selfHealth = health;
            Animation._animator = animator;
            Agent = o.AddBehaviour<NavigationAgent>();
            Tree = o.AddBehaviour<BehaviourTree>();
            Target = Tree.AddVariable("_target", new SharedVector3());
            // The root runs again after it completes, so each further frame gives a fresh
            // LastStatus; the tests that loop over frames rely on this.
            Tree.RestartWhenComplete = true;
            Tree.Root = task;
            Task = task;
            Zombie = o;
        }

        public GameFixture F { get; }
        public SceneObject Zombie { get; }
        public AnimationController Animator { get; }
        public EnemyAnimation Animation { get; }
        public NavigationAgent Agent { get; }
        public BehaviourTree Tree { get; }
        public SharedVector3 Target { get; }
        public ActionTask Task { get; }

        /// <summary>
        /// The task has already run once when this returns, so tests must reckon with what that
        /// first run changed.
        /// </summary>
        public void Start()
        {
            Zombie.SetActive(true);
            F.Test.Step();
        }

        public InteractableObstacle Obstacle(Vector3 at, InteractionType type = InteractionType.Eat)
        {
            var o = F.Host.CreateObject("Car");
            o.Placement.Position = at;
            o.AddBehaviour<BoxCollider>().Size = new Vector3(2, 1, 4);
            var obstacle = o.AddBehaviour<InteractableObstacle>();
            obstacle._interactionType = type;
            return obstacle;
        }
    }

    [Fact]
    public void AChanceOfNoneStillSearchesAboutOnceInAHundredAndOne()
    {
        using var f = new GameFixture();
        var search = new SearchInteractableTarget { _interactionChance = 0, _radius = 10f };
        var street = new Street(f, search);
        street.Obstacle(new Vector3(3, 0.5f, 0));
        street.Start();
        // The frame inside Start may already have picked the obstacle, and a remembered pick is
        // refused.
        search._previousInteractableTarget = null;

        var successes = 0;
        for (var i = 0; i < 2020; i++)
        {
            f.Test.Step();
            // Forget the last pick, so only the chance roll decides.
            search._previousInteractableTarget = null;
            if (search.LastStatus == TaskStatus.Success) successes++;
        }
        // One in 101 over 2020 frames gives about 20 successes; the wide range keeps random runs
        // from failing.
        Assert.InRange(successes, 5, 60);
    }

    [Fact]
    public void TheOneObstacleInReachIsNeverPickedTwiceInARow()
    {
        using var f = new GameFixture();
        // With a chance of 100 the roll can't be what fails, so the failures below come from the
        // remembered pick alone.
        var search = new SearchInteractableTarget { _interactionChance = 100, _radius = 10f };
        var street = new Street(f, search);
        search._target = street.Target;
        var car = street.Obstacle(new Vector3(4, 0.5f, 0), InteractionType.Attack);
        street.Start();
        Assert.Equal(TaskStatus.Success, search.LastStatus);
        Assert.Same(car, search._currentObstacle.Value);
        // The car is centred at x = 4 and 2 wide, so its near side is at x = 3; the target lies by
        // that side, not at the centre.
        Assert.InRange(street.Target.Value.X, 2.5f, 3.1f);

        for (var i = 0; i < 10; i++)
        {
            f.Test.Step();
            Assert.Equal(TaskStatus.Failure, search.LastStatus);
            Assert.Null(search._currentObstacle.Value);
        }
    }

    /// <summary>
    /// The target is also 5 above the zombie, so if height counted neither case would arrive. The
    /// limit lies between 0.3 and 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, false)]
    public void ArrivalCountsOnlyTheHorizontalOffset(float beside, bool arrived)
    {
        using var f = new GameFixture();
        var wait = new WaitForDestinationReach();
        var street = new Street(f, wait);
        wait._target = street.Target;
        wait._enemyAnimation = street.Animation;
        wait._selfNavMesh = street.Agent;
        street.Start();
        // The first run may have stopped the agent and cleared the run flag, so both are put back
        // before the tree starts again on the real target.
        street.Tree.Stop();
        street.Agent.IsStopped = false;
        street.Animation.SetRunAnimationState(true);
        street.Target.Value = street.Zombie.Placement.Position + new Vector3(beside, 5f, 0f);
        street.Tree.Start();
        f.Test.Step();

        // A task that has not finished may have no status yet; null is read as Running.
        Assert.Equal(arrived ? TaskStatus.Success : TaskStatus.Running, wait.LastStatus ?? TaskStatus.Running);
        Assert.Equal(arrived, street.Agent.IsStopped);
        Assert.Equal(!arrived, street.Animator.GetBool(EnemyAnimation.IsRunning));
    }

    [Fact]
    public void ARandomTargetIsAReachablePointWithinTheRadius()
    {
        using var f = new GameFixture();
        var random = new SetRandomTarget { _radius = 8f };
        var street = new Street(f, random);
        random._target = street.Target;
        random._navMeshAgent = street.Agent;
        street.Start();
        for (var i = 0; i < 20; i++)
        {
            f.Test.Step();
            Assert.Equal(TaskStatus.Success, random.LastStatus);
            // The distance is taken in all three axes, with 0.01 of slack for rounding.
            Assert.InRange(Vector3.Distance(street.Target.Value, street.Zombie.Placement.Position), 0f, 8.01f);
        }
    }

    /// <summary>
    /// The zombie stands in the same place in both cases; only the distance from its target to the
    /// point differs, 0.5 against 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.5f, 0)]
    public void AnInteractionPointHearsOnlyZombiesHeadingForIt(float targetOffset, int heard)
    {
        using var f = new GameFixture();
        var street = new Street(f, new SetMovementPoint());
        var point = f.Host.CreateObject("Bench");
        point.Placement.Position = new Vector3(0, 1, 10);
        point.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
        point.AddBehaviour<RigidBody>();
        var trigger = point.AddBehaviour<InteractionTrigger>();
        var collided = 0;
        trigger.EnemyCollided += _ => collided++;
        street.Start();
        street.Tree.Stop();
        street.Target.Value = point.Placement.Position + new Vector3(targetOffset, 0, 0);

        // The agent is off so that it can't move the zombie away from the position written next,
        // inside the point's box.
        street.Agent.Enabled = false;
        street.Zombie.Placement.Position = new Vector3(0, 0, 10);
        f.Test.Steps(2);
        // Two frames inside the box must still give one event, not one a frame.
        Assert.Equal(heard, collided);
    }
}
