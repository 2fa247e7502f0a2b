using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The cost of one frame of a crowd driven by tweens and behaviour trees: each of the
/// <see cref="Crowd"/> objects has a move, a shortest-way rotation and a two-step sequence running
/// (<see cref="TweenFrame"/>), or a behaviour tree of a repeat over a sequence of a one-frame task and a
/// task that runs for several frames (<see cref="TreeFrame"/>). The Allocated column is the
/// allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class TweenAndTreeBenchmarks
{
    private TestHost _tweens = null!;
    private TestHost _trees = null!;

    [Params(150, 600)]
    public int Crowd { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _tweens = NewHost();
        for (var i = 0; i < Crowd; i++)
        {
            var p = _tweens.Host.CreateObject("walker").Placement;
            // Long enough never to finish while measured.
            p.TweenMove(new Vector3(i, 0f, 1e4f), 1e7f).WithEase(Ease.InOutSine);
            p.TweenLocalRotate(new Vector3(0f, 170f, 0f), 1e7f);
            var fill = _tweens.Host.CreateObject("bar").AddBehaviour<InterfaceImage>();
            _tweens.Host.Tweens.Sequence()
                .Append(fill.TweenFillAmount(0.2f, 5e6f))
                .Append(fill.TweenFillAmount(1f, 5e6f));
        }

        _trees = NewHost();
        for (var i = 0; i < Crowd; i++)
        {
            var tree = _trees.Host.CreateObject("zombie").AddBehaviour<BehaviourTree>();
            var target = tree.AddVariable("_target", new SharedVector3());
            tree.Root = new RepeatTask(new SequenceTask
            {
                new PickPoint(target, i),
                new WalkFrames(target, 3 + i % 5),
            });
        }
        _tweens.Steps(10);
        _trees.Steps(10);
    }

    private static TestHost NewHost()
    {
        var test = new TestHost();
        test.Host.Scenes.Register("Crowd", _ => { });
        test.Host.Scenes.LoadAsync("Crowd");
        test.Step();
        return test;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweens.Dispose();
        _trees.Dispose();
    }

    [Benchmark]
    public void TweenFrame() => _tweens.Host.Step(1f / 60f);

    [Benchmark]
    public void TreeFrame() => _trees.Host.Step(1f / 60f);

    private sealed class PickPoint(SharedVector3 target, int seed) : ActionTask
    {
        private int _n = seed;

        protected override TaskStatus OnUpdate()
        {
            _n++;
            target.Value = new Vector3(_n % 17, 0f, _n % 13);
            return TaskStatus.Success;
        }
    }

    private sealed class WalkFrames(SharedVector3 target, int frames) : ActionTask
    {
        private int _left;

        protected override void OnStart() => _left = frames;

        protected override TaskStatus OnUpdate()
        {
            Placement.Position = Vector3.Lerp(Placement.Position, target.Value, 0.1f);
            return --_left > 0 ? TaskStatus.Running : TaskStatus.Success;
        }
    }
}
