/*
 * Alternates between resting and walking, with _rest as the only state: above zero it counts down,
 * and on reaching zero PickDestination sends the agent off. Once the agent has arrived or has no
 * path, OnFrame starts a new rest.
 */
using System.Numerics;
using Rotorfall.Content.Characters;
using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>
/// Walks a character between random points of the navigation mesh, resting a moment at each, and
/// keeps its run pose in step with how fast it really moves.
/// </summary>
internal sealed class GalleryWanderer : Behaviour
{
    internal float _range = 26f;
    internal float _restMin = 0.5f;
    internal float _restMax = 2.5f;

    private NavigationAgent _agent = null!;
    private AnimationController _animation = null!;
    private int _isRunning;
    private float _rest;

    protected override void OnCreate()
    {
        _agent = GetBehaviour<NavigationAgent>()!;
        _animation = GetBehaviour<AnimationController>()!;
        _isRunning = _animation.ParameterId(CharacterParameters.IsRunning);
    }

    /// <summary>
    /// Starting at a random point of the rest keeps walkers activated together from setting off in
    /// step.
    /// </summary>
    protected override void OnActivate() => _rest = Host.Random.Range(0f, _restMax);

    protected override void OnFrame()
    {
        // Squared speed, so the run pose starts above 0.2 units per second.
        var moving = _agent.Velocity.LengthSquared() > 0.04f;
        _animation.SetBool(_isRunning, moving);
        if (_rest > 0f)
        {
            _rest -= Host.Time.DeltaTime;
            if (_rest <= 0f) PickDestination();
            return;
        }
        if (!_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance + 0.05f)
            _rest = Host.Random.Range(_restMin, _restMax);
    }

    private void PickDestination()
    {
        for (var attempt = 0; attempt < 4; attempt++)
        {
            // The range is half the side of a square around the world origin, not around the
            // walker.
            var point = new Vector3(Host.Random.Range(-_range, _range), 0f, Host.Random.Range(-_range, _range));
            if (Host.Navigation.SamplePosition(point, 3f, NavigationMesh.AllAreas, out var hit) && _agent.SetDestination(hit.Position))
                return;
        }
        // After four failed tries it rests briefly and then tries again.
        _rest = _restMin;
    }
}
