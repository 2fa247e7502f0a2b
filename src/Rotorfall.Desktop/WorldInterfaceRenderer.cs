/*
 * Each frame, Draw builds one Projector from the camera, then walks the host's bars and then its
 * labels, so labels land on top of bars and, within each list, later entries cover earlier ones.
 * An entry passes from world position to virtual screen point to window pixels through the
 * Letterbox, and its pixel size shrinks with depth. Fog fades its alpha instead of tinting it. All
 * output is in window pixels, so Draw has to run outside the 3D camera mode.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Draws world-space bars and labels over the 3D view: each is projected through the main camera
/// and drawn flat on the screen (so it always faces the camera), sized by its world size at its
/// depth and faded by the fog. Nothing behind the camera or past its far plane is drawn.
/// </summary>
internal sealed class WorldInterfaceRenderer
{
    private readonly GameHost _host;
    private readonly GameFont _font;

    public WorldInterfaceRenderer(GameHost host, GameFont font)
    {
        _host = host;
        _font = font;
    }

    public void Draw(Letterbox box, Camera camera)
    {
        var projector = new Projector(camera);
        var fog = _host.Rendering.Fog;
        var bars = _host.Rendering.Bars;
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (!projector.TryProject(bar.WorldPosition, out var screen, out var pixelsPerUnit)) continue;
            var fade = 1f - fog.AmountAt(screen.Z);
            if (fade <= 0.01f) continue;
            var scale = pixelsPerUnit * box.Scale;
            var w = bar.Size.X * scale;
            // The height is held to at least 2 pixels so a distant bar stays visible, while its
            // width keeps shrinking.
            var h = MathF.Max(bar.Size.Y * scale, 2f);
            var centre = box.VirtualToWindow(new Vector2(screen.X, screen.Y));
            var back = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
            // TryProject rejects on depth alone, so a point far off to the side still projects;
            // this drops bars wholly outside the letterboxed viewport.
            if (back.X > box.Offset.X + box.Viewport.Width || back.X + w < box.Offset.X || back.Y > box.Offset.Y + box.Viewport.Height || back.Y + h < box.Offset.Y) continue;
            Raylib.DrawRectangleRec(back, Faded(bar.BackColour, fade));
            // The rim is 18% of the height but at least 1 pixel: a 40x10 bar gets 1.8, leaving
            // 36.4 across, so a Fill of 0.5 draws 18.2 pixels from the left.
            var inset = MathF.Max(1f, h * 0.18f);
            var inner = w - 2 * inset;
            if (inner <= 0 || bar.Fill <= 0f) continue;
            Raylib.DrawRectangleRec(new Rectangle(back.X + inset, back.Y + inset, inner * bar.Fill, h - 2 * inset), Faded(bar.FillColour, fade));
        }

        var labels = _host.Rendering.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || !projector.TryProject(label.WorldPosition, out var screen, out var pixelsPerUnit)) continue;
            var fade = 1f - fog.AmountAt(screen.Z);
            var size = label.Height * pixelsPerUnit * box.Scale;
            // Tested before measuring, so text too faint or too small to read costs no layout.
            if (fade <= 0.01f || size < 3f) continue;
            var extent = _font.Measure(label.Text, size);
            var centre = box.VirtualToWindow(new Vector2(screen.X, screen.Y));
            var topLeft = centre - extent / 2;
            if (label.Outline)
            {
                // Four dark copies shifted by 6% of the text size (3 pixels at size 50) form the
                // outline; they must precede the coloured text, which covers their middle.
                var o = MathF.Max(1f, size * 0.06f);
                var dark = InterfaceRenderer.ToColor(new Colour(0f, 0f, 0f, 0.75f * fade * label.Colour.A));
                _font.Draw(label.Text, topLeft + new Vector2(-o, 0), size, dark);
                _font.Draw(label.Text, topLeft + new Vector2(o, 0), size, dark);
                _font.Draw(label.Text, topLeft + new Vector2(0, -o), size, dark);
                _font.Draw(label.Text, topLeft + new Vector2(0, o), size, dark);
            }
            _font.Draw(label.Text, topLeft, size, Faded(label.Colour, fade));
        }
    }

    /// <summary>
    /// Multiplies the colour's own alpha, so a half-transparent colour at fade 0.4 ends at 0.2.
    /// </summary>
    private static Color Faded(Colour c, float fade) => InterfaceRenderer.ToColor(c.WithAlpha(c.A * fade));

    /// <summary>The camera's projection, worked out once per frame instead of per bar.</summary>
    private readonly struct Projector
    {
        private readonly Matrix4x4 _view;
        /// <summary>
        /// Tangent of half the vertical field of view, which is given in degrees, hence PI / 360.
        /// </summary>
        private readonly float _tan;
        private readonly float _aspect;
        private readonly float _near;
        private readonly float _far;
        private readonly int _width;
        private readonly int _height;

        public Projector(Camera camera)
        {
            _view = camera.ViewMatrix;
            _tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            _aspect = camera.Aspect;
            _near = camera.NearPlane;
            _far = camera.FarPlane;
            _width = camera.PixelWidth;
            _height = camera.PixelHeight;
        }

        /// <summary>Virtual screen point with depth, and virtual pixels per world unit at that depth.</summary>
        public bool TryProject(Vector3 world, out Vector3 screen, out float pixelsPerUnit)
        {
            var v = Vector3.Transform(world, _view);
            screen = default;
            pixelsPerUnit = 0f;
            // Rejecting by depth first keeps points behind the eye from being mirrored onto the
            // screen by the division below.
            if (v.Z <= _near || v.Z >= _far) return false;
            var x = v.X / (v.Z * _tan * _aspect);
            var y = v.Y / (v.Z * _tan);
            screen = new Vector3((x + 1f) * 0.5f * _width, (y + 1f) * 0.5f * _height, v.Z);
            // The view is 2 * depth * tan units tall at this depth: at 60 degrees, depth 10 and
            // height 1920, about 166 pixels per unit.
            pixelsPerUnit = _height / (2f * v.Z * _tan);
            return true;
        }
    }
}
