using System.Numerics;
using Raylib_cs;
using Rotorfall.Content;

namespace Rotorfall.Desktop;

/// <summary>
/// What a run started at a scene shows while that scene warms up in the scratch host: the boot's splash picture,
/// drawn by the desktop alone, since the game's own host has loaded nothing yet and must not step.
/// </summary>
internal static class WarmUpSplash
{
    private const string Background = "splash_background";
    private const string Helicopter = "splash_helicopter";
    private static readonly Color Night = new(6, 7, 10, 255);
    private static readonly Color Amber = new(255, 182, 39, 255);
    private static readonly Color Text = new(238, 242, 247, 255);

    /// <summary>Whether the scene asked for is warm (or its warm-up failed) and every sprite's bitmap is baked.</summary>
    public static bool Ready(LevelWarmUp warmUp, SpriteBakery bakery)
    {
        if (!warmUp.SceneWarmed.IsCompleted) return false;
        foreach (var recipe in bakery.Recipes)
            if (!bakery.IsDone(recipe.Name)) return false;
        return true;
    }

    public static void Draw(SpriteTextures sprites, GameFont font, int frame)
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Night);
        if (sprites.Contains(Background)) sprites.Draw(Background, box.VirtualToWindow(new Rectangle(0, 0, 1080, 1920)), Color.White);
        if (sprites.Contains(Helicopter)) sprites.Draw(Helicopter, box.VirtualToWindow(new Rectangle(280, 750, 520, 520)), Color.White);
        Centred(font, box, "ROTORFALL", 1420, 150, Amber);
        Centred(font, box, "Hold the line. Clear the streets.", 1300, 44, Text);
        // The dots grow like the boot's, about three times a second.
        var dots = 1 + frame / 20 % 3;
        font.Draw("Loading...".AsSpan(0, 7 + dots), box.VirtualToWindow(new Vector2(410, 420 + 32)), 64 * box.Scale, Text);
        Raylib.EndDrawing();
    }

    private static void Centred(GameFont font, Letterbox box, string text, float centreY, float size, Color colour)
    {
        var measured = font.Measure(text, size);
        font.Draw(text, box.VirtualToWindow(new Vector2(540 - measured.X / 2, centreY + measured.Y / 2)), size * box.Scale, colour);
    }
}
