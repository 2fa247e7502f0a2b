using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Picks a random point within reach on the navigation mesh that the zombie can walk to in full.</summary>
public sealed class SetRandomTarget : ActionTask
{
    private const int GroundArea = 1;
    // A zombie boxed in with nowhere to go must not hold the frame: it gives up for this update.
    private const int MaximumAttempts = 30;

    // Output: the point to walk to.
    public SharedVector3 _target = new();
    // The zombie's navigation agent.
    public SharedNavigationAgent _navMeshAgent = new();
    // World units round the zombie the point is drawn within.
    public SharedFloat _radius = 10f;

    private readonly NavigationPath _path = new();

    protected override TaskStatus OnUpdate()
    {
        var agent = _navMeshAgent.Value;
        if (agent == null) return TaskStatus.Failure;
        var radius = _radius.Value;
        var owner = Placement.Position;
        for (var attempt = 0; attempt < MaximumAttempts; attempt++)
        {
            var r = Host.Random.InsideUnitSphere();
            var candidate = new Vector3(owner.X + r.X * radius, owner.Y - agent.BaseOffset, owner.Z + r.Z * radius);
            if (!Host.Navigation.SamplePosition(candidate, radius, GroundArea, out var hit)) continue;
            if (!agent.CalculatePath(hit.Position, _path) || _path.Status != NavigationPathStatus.Complete) continue;
            _target.Value = hit.Position;
            return TaskStatus.Success;
        }
        return TaskStatus.Failure;
    }
}
