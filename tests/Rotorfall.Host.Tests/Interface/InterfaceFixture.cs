/*
 * Builds canvases, images and buttons for the interface tests, each step resting on the one
 * before: a button is an image with a button behaviour on the same object. The caller keeps
 * ownership of the host.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>Small builders for interface tests: canvases, panels and buttons at screen places.</summary>
internal static class InterfaceFixture
{
    public static SceneObject Canvas(HostFixture f, string name = "canvas", int sortOrder = 0)
    {
        var o = f.Host.CreateObject(name);
        o.AddBehaviour<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static InterfaceImage Image(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Placement.Position = new Vector3(centre, 0);
        var image = o.AddBehaviour<InterfaceImage>();
        image.Size = size;
        return image;
    }

    public static InterfaceButton Button(SceneObject parent, string name, Vector2 centre, Vector2 size, Action onClick)
    {
        var image = Image(parent, name, centre, size);
        // Set for buttons only; a plain image keeps its default.
        image.CatchesClicks = true;
        var button = image.SceneObject.AddBehaviour<InterfaceButton>();
        // Attached first, so it runs before any handler a test adds later.
        button.Clicked += onClick;
        return button;
    }
}
