using System.Numerics;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>
/// Interface pieces laid out by anchors: each is placed against an anchor of its parent's
/// rectangle, so menus keep their shape when a panel is resized.
/// </summary>
internal static class AnchoredKit
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Place(InterfaceElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.SetAnchors(anchor, anchor);
        e.Pivot = pivot;
        e.Size = size;
        e.AnchoredPosition = position;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Colour colour,
        TextAlignment alignment = TextAlignment.Centre)
    {
        var label = parent.CreateChild(name).AddBehaviour<TextLabel>();
        // The pivot sits on the anchor's edge, so positions read as insets from it.
        Place(label, anchor, new Vector2(0.5f, anchor.Y), position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Alignment = alignment;
        return label;
    }

    public static InterfaceImage Sliced(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string sprite, Colour colour)
    {
        var image = parent.CreateChild(name).AddBehaviour<InterfaceImage>();
        Place(image, anchor, pivot, position, size);
        image.Sprite = sprite;
        image.Colour = colour;
        return image;
    }

    public static InterfaceImage Icon(SceneObject parent, string name, string sprite, Vector2 position, float size, Colour colour, Vector2? anchor = null, Vector2? pivot = null)
    {
        var centre = new Vector2(0.5f, 0.5f);
        return Sliced(parent, name, anchor ?? centre, pivot ?? centre, position, new Vector2(size, size), sprite, colour);
    }

    public static InterfaceButton SpriteButton(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Colour face)
    {
        var image = Sliced(parent, name, anchor, pivot, position, size, SpriteNames.Button, face);
        image.CatchesClicks = true;
        return image.SceneObject.AddBehaviour<InterfaceButton>();
    }

    /// <summary>A row with an icon, a caption and a check box on its right; the toggle starts at <paramref name="on"/>.</summary>
    public static Toggle ToggleRow(SceneObject panel, string name, float top, string caption, bool on, string icon)
    {
        var row = AnchoredKit.Sliced(panel, name + "Row", Top, Top, new Vector2(0, top), new Vector2(860, 112), SpriteNames.PanelInset, Colour.FromHex("#141c2b"));
        AnchoredKit.Icon(row.SceneObject, name + "Icon", icon, new Vector2(-370, 2), 60, Palette.Sky);
        AnchoredKit.Label(row.SceneObject, name + "Caption", new Vector2(0.5f, 0.5f), new Vector2(-40, 2), new Vector2(560, 70), caption, 48, Palette.Text, TextAlignment.Left);
        var box = AnchoredKit.Sliced(row.SceneObject, name + "Toggle", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 2), new Vector2(84, 84), SpriteNames.CheckBox, Colour.White);
        box.CatchesClicks = true;
        var toggle = box.SceneObject.AddBehaviour<Toggle>();
        var tick = AnchoredKit.Icon(box.SceneObject, name + "Tick", SpriteNames.CheckMark, new Vector2(0, 4), 76, Palette.Toxic);
        toggle.Checkmark = tick;
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>
    /// A one-line text field hung from the top of its parent: a dark inset that takes the click,
    /// the typed text and a dimmer placeholder while it is empty, both inset from its left edge.
    /// </summary>
    public static InputField TextField(SceneObject parent, string name, Vector2 position, Vector2 size, string placeholder, int characterLimit)
    {
        var box = Sliced(parent, name, Top, Top, position, size, SpriteNames.PanelInset, Colour.FromHex("#0e1420"));
        box.CatchesClicks = true;
        var field = box.SceneObject.AddBehaviour<InputField>();
        field.CharacterLimit = characterLimit;
        var middle = new Vector2(0.5f, 0.5f);
        var textSize = new Vector2(size.X - 60f, size.Y * 0.6f);
        var fontSize = MathF.Round(size.Y * 0.47f);
        field.Label = Label(box.SceneObject, "Text", middle, new Vector2(12f, 0f), textSize, "", fontSize, Palette.Text, TextAlignment.Left);
        field.Placeholder = Label(box.SceneObject, "Placeholder", middle, new Vector2(12f, 0f), textSize, placeholder, fontSize - 4f, Palette.TextDim, TextAlignment.Left);
        return field;
    }
}
