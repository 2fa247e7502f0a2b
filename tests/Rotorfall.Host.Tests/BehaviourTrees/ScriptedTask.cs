/*
 * Plays a fixed sequence of results to a behaviour tree and writes each hook call into a list
 * supplied by the test, so tasks given the same list show how their hooks interleave.
 */
namespace Rotorfall.Host.Tests;

/// <summary>An action task that returns a scripted list of results (the last one repeats) and logs its hooks.</summary>
internal sealed class ScriptedTask : ActionTask
{
    private readonly List<string> _log;
    private readonly TaskStatus[] _results;
    private int _next;

    public ScriptedTask(string name, List<string> log, params TaskStatus[] results)
    {
        Name = name;
        _log = log;
        _results = results;
    }

    public int Updates { get; private set; }

    public SceneObject? OwnerSeenAtCreation { get; private set; }

    protected override void OnCreate()
    {
        OwnerSeenAtCreation = Owner;
        _log.Add($"{Name} create");
    }

    protected override void OnStart() => _log.Add($"{Name} start");

    protected override TaskStatus OnUpdate()
    {
        Updates++;
        // The index stops at the last entry while _next keeps counting: with two results, updates
        // 1, 2 and 3 read entries 0, 1 and 1. An empty script would give index -1 and throw.
        var result = _results[Math.Min(_next++, _results.Length - 1)];
        _log.Add($"{Name} {result}");
        return result;
    }

    protected override void OnEnd() => _log.Add($"{Name} end");
}
