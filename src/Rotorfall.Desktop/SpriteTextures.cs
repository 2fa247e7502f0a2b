using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Every recipe of a <see cref="SpriteLibrary"/> rasterised once into its own texture, with mipmaps and
/// trilinear filtering so sprites stay smooth when drawn smaller than their bitmap. Needs an open window;
/// dispose before closing it.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> borders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> widths = new(StringComparer.Ordinal);
    private bool disposed;

    /// <param name="rasterScale">Bitmap pixels per sprite pixel: above 1 when sprites are drawn larger than authored.</param>
    public SpriteTextures(SpriteLibrary library, float rasterScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(library);
        try
        {
            foreach (var recipe in library.All)
            {
                textures.Add(recipe.Name, Upload(SpriteRasteriser.Rasterise(recipe, rasterScale), recipe.Name));
                borders.Add(recipe.Name, recipe.Border);
                widths.Add(recipe.Name, recipe.Width);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int Count => textures.Count;

    public bool Contains(string name) => textures.ContainsKey(name);

    /// <summary>The bitmap size of sprite <paramref name="name"/> in texels.</summary>
    public Vector2 TextureSize(string name)
    {
        var texture = Find(name);
        return new Vector2(texture.Width, texture.Height);
    }

    /// <summary>
    /// Draws sprite <paramref name="name"/> stretched over <paramref name="destination"/> (window pixels, top-left
    /// corner and size). <paramref name="fillAmount"/> shows only the left part (0 nothing, 1 all), the way a bar fills.
    /// </summary>
    public void Draw(string name, Rectangle destination, Color tint, float fillAmount = 1f)
    {
        var texture = Find(name);
        var fill = float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        // The bitmap's first row is the sprite's top (it was written like an image file), so no flip is needed.
        var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
        var target = new Rectangle(destination.X, destination.Y, destination.Width * fill, destination.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }

    /// <summary>The texture of sprite <paramref name="name"/>, for drawing it in shapes of the caller's own.</summary>
    public Texture2D Texture(string name) => Find(name);

    /// <summary>
    /// Draws sprite <paramref name="name"/> over <paramref name="destination"/> (window pixels): nine-sliced when
    /// its recipe has a border (the border drawn <paramref name="borderScale"/> window pixels per sprite pixel,
    /// shrunk to fit small destinations), stretched otherwise.
    /// </summary>
    public void DrawFitted(string name, Rectangle destination, Color tint, float borderScale)
    {
        var texture = Find(name);
        var border = borders[name];
        if (border <= 0f)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), destination, Vector2.Zero, 0f, tint);
            return;
        }
        var texels = border * texture.Width / Math.Max(1f, WidthOf(name));
        var drawn = Math.Min(border * borderScale, Math.Min(destination.Width, destination.Height) / 2f);
        // raylib's n-patch draws the border at texel size; scale the destination so it comes out at the drawn size.
        var k = drawn / texels;
        if (k <= 0f) return;
        var scaled = new Rectangle(0, 0, destination.Width / k, destination.Height / k);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = (int)texels, Top = (int)texels, Right = (int)texels, Bottom = (int)texels,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(destination.X, destination.Y, 0);
        Rlgl.Scalef(k, k, 1);
        Raylib.DrawTextureNPatch(texture, info, scaled, Vector2.Zero, 0f, tint);
        Rlgl.PopMatrix();
    }

    private float WidthOf(string name) => widths.TryGetValue(name, out var w) ? w : 1f;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        textures.Clear();
    }

    private Texture2D Find(string name)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(name);
        return textures.TryGetValue(name, out var texture)
            ? texture
            : throw new ArgumentException($"No sprite named '{name}' was rasterised.", nameof(name));
    }

    private static Texture2D Upload(SpriteBitmap bitmap, string name)
    {
        Texture2D texture;
        fixed (byte* pixels = bitmap.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"Sprite '{name}': the {bitmap.Width}x{bitmap.Height} texture could not be created.");
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
