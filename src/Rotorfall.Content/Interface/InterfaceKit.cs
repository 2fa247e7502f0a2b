/*
 * Creates the scene objects, images, labels and buttons that the layouts are made of. Image and
 * Label each make a child, place it and set its look, and Button combines them. Positions are
 * virtual screen coordinates even for nested pieces, not offsets from the parent.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>Small builders for the interface pieces every scene uses, so layouts read as layouts.</summary>
internal static class InterfaceKit
{
    /// <summary>
    /// A higher sortOrder draws on top; the default 0 lies under the settings, loading and pause
    /// canvases.
    /// </summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddBehaviour<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Camera(Scene scene, Colour clearColour)
    {
        var o = scene.CreateObject("Main Camera");
        o.AddBehaviour<Camera>().ClearColour = clearColour;
        return o;
    }

    /// <summary>
    /// The image is not set to catch clicks here; a caller that wants presses sets CatchesClicks,
    /// as Button does. A null sprite leaves the colour and corner radius to shape it.
    /// </summary>
    public static InterfaceImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, string? sprite, Colour colour, float cornerRadius = 0)
    {
        var o = parent.CreateChild(name);
        o.Placement.Position = new Vector3(position, 0);
        var image = o.AddBehaviour<InterfaceImage>();
        image.Size = size;
        image.Sprite = sprite;
        image.Colour = colour;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Colour colour,
        TextAlignment alignment = TextAlignment.Centre, float outline = 0)
    {
        var o = parent.CreateChild(name);
        o.Placement.Position = new Vector3(position, 0);
        var label = o.AddBehaviour<TextLabel>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Alignment = alignment;
        label.OutlineWidth = outline;
        return label;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static InterfaceButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string caption, Colour face)
    {
        // Corners and caption scale with the height: a button 140 high gets a radius of 42 and a
        // font size of 53.2.
        var image = Image(parent, name, position, size, null, face, cornerRadius: size.Y * 0.3f);
        image.CatchesClicks = true;
        var button = image.SceneObject.AddBehaviour<InterfaceButton>();
        // The caption repeats the button's own position because Label places by screen position,
        // not relative to its parent.
        Label(image.SceneObject, "Caption", position, size, caption, size.Y * 0.38f, Palette.ButtonText);
        return button;
    }
}
