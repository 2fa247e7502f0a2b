using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Each label's text broken into the lines it is drawn in, kept from frame to frame while the label is drawn with
/// the same text, width and size (wrapping measures every word). A label left undrawn for a while is let go, so the
/// labels of a scene the game has left, and through them that whole scene, are not kept alive.
/// </summary>
internal sealed class WrappedLines
{
    // Frames a label may go undrawn before its lines are let go; they are looked over once a second.
    private const int KeepUnusedFrames = 120;
    private const int LookEveryFrames = 60;

    private readonly Func<string, float, float> _measure;
    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _unused = new();
    private readonly List<string> _scratch = new();
    private int _frame;

    /// <param name="measure">The width of a text at a pixel size.</param>
    public WrappedLines(Func<string, float, float> measure) => _measure = measure;

    /// <summary>Labels whose lines are kept now.</summary>
    public int Count => _entries.Count;

    /// <summary>The label's lines at this width and size: its paragraphs, each wrapped at spaces when the label wraps.</summary>
    public string[] Of(TextLabel label, float width, float size)
    {
        if (_entries.TryGetValue(label, out var kept) && kept.Text == label.Text && kept.Width == width && kept.Size == size && kept.Wrap == label.Wrap)
        {
            kept.LastFrame = _frame;
            return kept.Lines;
        }
        _scratch.Clear();
        foreach (var paragraph in label.Text.Split('\n'))
        {
            if (!label.Wrap)
            {
                _scratch.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _measure(candidate, size) > width)
                {
                    _scratch.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            _scratch.Add(line);
        }
        var lines = _scratch.ToArray();
        _entries[label] = new Entry(label.Text, width, size, label.Wrap, lines) { LastFrame = _frame };
        return lines;
    }

    /// <summary>Ends a drawn frame; now and then lets go of the labels not drawn for a while.</summary>
    public void EndFrame()
    {
        if (++_frame % LookEveryFrames != 0) return;
        foreach (var (label, entry) in _entries)
            if (_frame - entry.LastFrame > KeepUnusedFrames) _unused.Add(label);
        foreach (var label in _unused) _entries.Remove(label);
        _unused.Clear();
    }

    private sealed record Entry(string Text, float Width, float Size, bool Wrap, string[] Lines)
    {
        public int LastFrame { get; set; }
    }
}
