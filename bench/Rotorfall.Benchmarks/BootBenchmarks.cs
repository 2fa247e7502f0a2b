using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Desktop;
using Rotorfall.Host;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The CPU half of the boot's sprites: the game's 28 recipes rasterised one after another (as the boot did), and
/// baked on worker threads with their mipmaps (as it does now, while the window opens). No window is needed.
/// </summary>
[MemoryDiagnoser]
public class BootBenchmarks
{
    private SpriteLibrary _library = null!;
    private SpriteBitmap _icon = null!;

    [GlobalSetup]
    public void Setup()
    {
        using var test = new Rotorfall.Host.Testing.TestHost();
        GameContent.Install(test.Host);
        _library = test.Host.Sprites;
        _icon = SpriteRasteriser.Rasterise(_library.All.First(r => r.Width == 256));
    }

    [Benchmark(Baseline = true)]
    public int OneAfterAnother()
    {
        var pixels = 0;
        foreach (var recipe in _library.All) pixels += SpriteRasteriser.Rasterise(recipe).Pixels.Length;
        return pixels;
    }

    [Benchmark]
    public int Baked()
    {
        var bakery = SpriteBakery.Start(_library);
        var pixels = 0;
        foreach (var recipe in bakery.Recipes) pixels += bakery.Take(recipe.Name).Pixels.Length;
        return pixels;
    }

    /// <summary>The mipmaps of one 256 × 256 sprite, built on the CPU instead of by the GL driver.</summary>
    [Benchmark]
    public int MipmapsOf256() => MipChain.Build(_icon).Length;
}
