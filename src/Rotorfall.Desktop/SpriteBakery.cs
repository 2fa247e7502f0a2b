using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Rasterises every recipe of a <see cref="SpriteLibrary"/> on worker threads. Started before the window opens,
/// so the CPU work overlaps the window's and the font's start-up instead of following it.
/// </summary>
public sealed class SpriteBakery
{
    private readonly Dictionary<string, Baking> _bakings = new(StringComparer.Ordinal);
    private readonly List<SpriteRecipe> _recipes = new();

    private SpriteBakery(SpriteLibrary library, float rasterScale)
    {
        foreach (var recipe in library.All)
        {
            _recipes.Add(recipe);
            var mipmaps = NeedsMipmaps(recipe);
            _bakings.Add(recipe.Name, new Baking(recipe, Task.Run(() => Bake(recipe, rasterScale, mipmaps))));
        }
    }

    /// <param name="rasterScale">Bitmap pixels per sprite pixel: above 1 when sprites are drawn larger than authored.</param>
    public static SpriteBakery Start(SpriteLibrary library, float rasterScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (!float.IsFinite(rasterScale) || rasterScale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rasterScale), rasterScale, "The scale must be positive.");
        }
        return new SpriteBakery(library, rasterScale);
    }

    // A full-screen background is drawn at about its own size; mipmaps would only cost time and memory.
    internal const int FullScreenWidth = 540;

    /// <summary>Whether the sprite is drawn smaller than its bitmap, so that it needs mipmaps to stay smooth.</summary>
    public static bool NeedsMipmaps(SpriteRecipe recipe) => recipe.Width < FullScreenWidth;

    private static BakedSprite Bake(SpriteRecipe recipe, float rasterScale, bool mipmaps)
    {
        var bitmap = SpriteRasteriser.Rasterise(recipe, rasterScale);
        return mipmaps
            ? new BakedSprite(bitmap.Width, bitmap.Height, MipChain.Build(bitmap), MipChain.LevelCount(bitmap.Width, bitmap.Height))
            : new BakedSprite(bitmap.Width, bitmap.Height, bitmap.Pixels, 1);
    }

    /// <summary>The recipes in registration order.</summary>
    public IReadOnlyList<SpriteRecipe> Recipes => _recipes;

    public bool Contains(string name) => _bakings.ContainsKey(name);

    public SpriteRecipe Recipe(string name) => _bakings[name].Recipe;

    /// <summary>Whether sprite <paramref name="name"/> is rasterised, so taking it will not wait.</summary>
    public bool IsDone(string name) => _bakings[name].Bitmap?.IsCompleted ?? true;

    /// <summary>
    /// The pixels of sprite <paramref name="name"/>, waiting for them if need be; a rasteriser failure is rethrown.
    /// The bakery lets go of them: each sprite is taken once, for its upload.
    /// </summary>
    public BakedSprite Take(string name)
    {
        var baking = _bakings[name];
        var bitmap = baking.Bitmap ?? throw new InvalidOperationException($"Sprite '{name}' was taken already.");
        var pixels = bitmap.GetAwaiter().GetResult();
        baking.Bitmap = null;
        return pixels;
    }

    private sealed class Baking(SpriteRecipe recipe, Task<BakedSprite> bitmap)
    {
        public SpriteRecipe Recipe { get; } = recipe;

        public Task<BakedSprite>? Bitmap { get; set; } = bitmap;
    }
}
