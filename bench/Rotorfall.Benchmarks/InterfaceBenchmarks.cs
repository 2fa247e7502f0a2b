/*
 * Setup builds one scene, a canvas with a single panel group and all the cards under that group,
 * and steps it three frames before anything is measured. The three benchmarks then work on that
 * same live scene through _test. Setup must have run the scene callback first, because that is
 * where _resized is assigned.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The host side of the interface on a busy screen: the draw-order walk with panel-group alpha the
/// renderer does every frame, a click routed through it, and a panel resize its anchored children follow.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    /// <summary>
    /// Room for more than the 600 × 4 = 2,400 card elements, so growing the list stays out of the
    /// allocation figure.
    /// </summary>
    private readonly List<InterfaceElement> _elements = new(4096);
    private TestHost _test = null!;
    private InterfaceImage _resized = null!;
    private bool _grow;

    /// <summary>Cards of four elements each (a face, a caption, a bar track, its fill).</summary>
    [Params(150, 600)]
    public int Cards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        var count = Cards;
        _test.Host.Scenes.Register("Bench", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddBehaviour<Canvas>();
            var group = canvas.CreateChild("group");
            group.AddBehaviour<PanelGroup>().Alpha = 0.9f;
            for (var i = 0; i < count; i++)
            {
                var card = group.CreateChild("card");
                // Twelve cards a row, 80 apart, with rows 30 apart: card 13 is column 1, row 1, at
                // (140, 90). The 70 × 26 faces fit that spacing without overlapping.
                card.Placement.Position = new Vector3(60 + i % 12 * 80, 60 + i / 12 * 30, 0);
                var face = card.AddBehaviour<InterfaceImage>();
                face.Size = new Vector2(70, 26);
                card.AddBehaviour<InterfaceButton>();
                var caption = card.CreateChild("caption").AddBehaviour<TextLabel>();
                caption.SetAnchors(Vector2.Zero, Vector2.One);
                caption.SizeDelta = Vector2.Zero;
                var track = card.CreateChild("track").AddBehaviour<InterfaceImage>();
                track.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.3f));
                var fill = track.SceneObject.CreateChild("fill").AddBehaviour<InterfaceImage>();
                fill.SetAnchors(Vector2.Zero, Vector2.One);
                fill.FillAmount = 0.5f;
                if (i == 0) _resized = face;
            }
        });
        _test.Host.Scenes.LoadAsync("Bench");
        _test.Steps(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public float DrawOrderWithAlpha()
    {
        _elements.Clear();
        _test.Host.Interface.CollectDrawOrder(_elements);
        var sum = 0f;
        for (var i = 0; i < _elements.Count; i++)
        {
            sum += PanelGroups.AlphaOf(_elements[i].SceneObject);
            sum += _elements[i].ScreenRect.Width;
        }
        // Returned so that the JIT cannot discard the alpha and rectangle reads.
        return sum;
    }

    /// <summary>
    /// (60, 60) is the position of card 0.
    /// </summary>
    [Benchmark]
    public void TapFrames() => _test.Tap(new Vector2(60, 60));

    [Benchmark]
    public void ResizeWithAnchoredChildren()
    {
        // Flipped on each call so that the size set differs from the last one: 90 × 30, then 70 ×
        // 26, and so on.
        _grow = !_grow;
        _resized.Size = _grow ? new Vector2(90, 30) : new Vector2(70, 26);
    }
}
