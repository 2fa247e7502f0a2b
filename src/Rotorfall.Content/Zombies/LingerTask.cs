using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// Stays where it is for a random number of game seconds: a zombie chews or beats on its obstacle,
/// or stands swaying after a walk, before it picks the next thing to do.
/// </summary>
internal sealed class LingerTask : ActionTask
{
    internal float _least = 1f;
    internal float _most = 3f;

    private float _left;

    protected override void OnStart() => _left = Host.Random.Range(_least, _most);

    protected override Rotorfall.Host.TaskStatus OnUpdate()
    {
        _left -= Host.Time.DeltaTime;
        return _left > 0f ? Rotorfall.Host.TaskStatus.Running : Rotorfall.Host.TaskStatus.Success;
    }
}
