using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// The textures of a <see cref="SpriteBakery"/>'s sprites, each uploaded when it is first drawn (or by
/// <see cref="UploadReady"/> between frames), so the boot waits only for the sprites its first frame shows.
/// Sprites drawn smaller than their bitmap come with mipmaps and draw trilinear; the full-screen backgrounds,
/// drawn at about their own size, draw bilinear without them. Needs an open window; dispose before closing it.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly SpriteBakery bakery;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private int nextToUpload;
    private bool disposed;

    /// <param name="rasterScale">Bitmap pixels per sprite pixel: above 1 when sprites are drawn larger than authored.</param>
    public SpriteTextures(SpriteLibrary library, float rasterScale = 1f) : this(SpriteBakery.Start(library, rasterScale))
    {
    }

    public SpriteTextures(SpriteBakery bakery)
    {
        ArgumentNullException.ThrowIfNull(bakery);
        this.bakery = bakery;
    }

    /// <summary>Uploads sprites whose bitmaps are ready, at most <paramref name="limit"/>, without waiting for any.</summary>
    public void UploadReady(int limit = 2)
    {
        var recipes = bakery.Recipes;
        while (limit > 0 && nextToUpload < recipes.Count)
        {
            var name = recipes[nextToUpload].Name;
            if (!textures.ContainsKey(name))
            {
                if (!bakery.IsDone(name)) return;
                Find(name);
                limit--;
            }
            nextToUpload++;
        }
    }

    /// <summary>
    /// Uploads the sprites the loaded scenes' images show whose bitmaps are ready, so their first draw finds them on
    /// the GPU; one still being baked is left to its first draw, as at the boot.
    /// </summary>
    public void Prepare(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var images = new List<InterfaceImage>();
        host.FindBehaviours(images);
        foreach (var image in images)
            if (image.Sprite is { } sprite && bakery.Contains(sprite) && !textures.ContainsKey(sprite) && bakery.IsDone(sprite)) Find(sprite);
    }

    public int Count => bakery.Recipes.Count;

    public bool Contains(string name) => bakery.Contains(name);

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
        var border = bakery.Recipe(name).Border;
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

    private float WidthOf(string name) => bakery.Recipe(name).Width;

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
        if (textures.TryGetValue(name, out var texture)) return texture;
        if (!bakery.Contains(name)) throw new ArgumentException($"No sprite named '{name}' was rasterised.", nameof(name));
        texture = Upload(bakery.Take(name), name);
        textures.Add(name, texture);
        return texture;
    }

    private static Texture2D Upload(BakedSprite sprite, string name)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = sprite.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"Sprite '{name}': the {sprite.Width}x{sprite.Height} texture could not be created.");
        }
        Raylib.SetTextureFilter(texture, sprite.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
