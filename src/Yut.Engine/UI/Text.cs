/*
 * Lays out and draws labels with wrapping, alignment, outline and colour tags. Text caches a
 * TextLayout and rebuilds it when the string, font size, width or the wrap and rich-text flags
 * change; Draw then places each line and run in the object's rectangle. TextLayout.Build does the
 * breaking: Parse cuts the string into coloured pieces, these are split into text elements, and
 * lines are filled until the next element would not fit. Positions in a layout are canvas units
 * from the start of the line, and Draw applies the object's scale and the viewport.
 */
using System.Numerics;
using System.Text;

namespace Yut.Engine;

/// <summary>
/// The order matters: Draw takes the column as value % 3 and the row as value / 3, so MiddleRight,
/// 5, gives right (2) and middle (1).
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label. Supports line breaks, wrapping to the rectangle's width, nine alignments, an outline,
/// and the rich-text colour tags &lt;color=#RRGGBB&gt;…&lt;/color&gt; (also named colours) that chat writes.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextLayout? _layout;
    /// <summary>
    /// What the cached layout was built from. Line spacing, alignment and colours are left out
    /// because Draw and preferredHeight apply them afterwards; a new setting that changes line
    /// breaks must be added here.
    /// </summary>
    private (string text, float size, float width, bool wrap, bool rich) _layoutKey;

    public float fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    public bool wrap = true;
    public float lineSpacing = 1.2f;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    /// <summary>The string last handed to the renderer's glyph queue (compared by reference, so cheap every frame).</summary>
    internal string? GlyphsQueuedFor;

    /// <summary>
    /// Labels let clicks through unless this is turned on again.
    /// </summary>
    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        // Null becomes the empty string, so the other members can use _text unchecked.
        set => _text = value ?? "";
    }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            // Built afresh on each read, apart from the cache, which may hold wrapped lines.
            var layout = TextLayout.Build(World.TextMeasurer, _text, fontSize, 0, false, richText);
            return layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width);
        }
    }

    /// <summary>
    /// Depends on the current width when wrapping, so set the width first. Three lines at size 28
    /// and spacing 1.2 give 100.8; an empty text gives 0.
    /// </summary>
    public float preferredHeight => Layout().Lines.Count * fontSize * lineSpacing;

    /// <summary>
    /// Returns the cached object itself, so callers must not change its lines.
    /// </summary>
    public TextLayout Layout()
    {
        var key = (_text, fontSize, gameObject.size.X, wrap, richText);
        if (_layout == null || key != _layoutKey)
        {
            _layout = TextLayout.Build(World.TextMeasurer, _text, fontSize, wrap ? gameObject.size.X : 0, wrap, richText);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>The characters drawn: without rich-text tags, or the text as it stands when rich text is off.</summary>
    public string PlainText => richText ? TextLayout.StripTags(_text) : _text;

    internal override void Draw(IRenderer r, Viewport v)
    {
        if (_text.Length == 0) return;
        var baseColor = EffectiveColor;
        if (baseColor.a <= 0.001f) return;
        var layout = Layout();
        var rect = gameObject.WorldRect;
        float lineH = fontSize * lineSpacing;
        float total = layout.Lines.Count * lineH;
        int h = (int)alignment % 3, vv = (int)alignment / 3;
        // Canvas y grows upwards: this is the top of the first line, and later lines subtract from
        // it.
        float top = vv switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + total / 2,
            _ => rect.y + total,
        };
        var scale = gameObject.lossyScale;
        // The absolute value keeps the size positive for a mirrored object.
        float sizePx = fontSize * v.Scale * MathF.Abs(scale.Y);
        if (sizePx < 1) return;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float lw = line.Width * MathF.Abs(scale.X);
            float x = h switch
            {
                0 => rect.x,
                1 => rect.center.X - lw / 2,
                _ => rect.xMax - lw,
            };
            // Half of the extra line spacing goes above the glyphs: size 28 in a line of 33.6
            // starts 2.8 lower, before scaling.
            float y = top - i * lineH * MathF.Abs(scale.Y) - (lineH - fontSize) / 2 * MathF.Abs(scale.Y);
            foreach (var run in line.Runs)
            {
                // A tag's colour replaces the label's colour, tint included, but still fades with
                // the label's effective alpha.
                var c = run.Color is { } rc ? rc.WithAlpha(rc.a * baseColor.a) : baseColor;
                var p = v.ToScreen(new Vector2(x + run.Offset * MathF.Abs(scale.X), y));
                if (outlineWidth > 0 && outlineColor.a > 0)
                {
                    // The outline is four shifted copies, drawn first so that the text itself
                    // covers their middle.
                    float o = outlineWidth * v.Scale;
                    var oc = outlineColor.WithAlpha(outlineColor.a * c.a);
                    r.DrawText(run.Text, p + new Vector2(-o, 0), sizePx, oc);
                    r.DrawText(run.Text, p + new Vector2(o, 0), sizePx, oc);
                    r.DrawText(run.Text, p + new Vector2(0, -o), sizePx, oc);
                    r.DrawText(run.Text, p + new Vector2(0, o), sizePx, oc);
                }
                r.DrawText(run.Text, p, sizePx, c);
            }
        }
    }
}

/// <summary>Text broken into lines of coloured runs, measured in canvas units.</summary>
public sealed class TextLayout
{
    /// <summary>
    /// Offset is the distance from the start of the line; a null Color means the label's own
    /// colour.
    /// </summary>
    public readonly record struct Run(string Text, Color? Color, float Offset, float Width);
    public sealed record Line(List<Run> Runs, float Width);

    public List<Line> Lines { get; } = new();

    // A class, and the colour stack an array: .NET comes with list code for classes compiled ahead of time,
    // where lists and stacks of structs would be compiled while the first screen is being drawn.
    private sealed class Piece(string text, Color? color)
    {
        public readonly string Text = text;
        public readonly Color? Color = color;
    }

    public static string StripTags(string s)
    {
        var sb = new StringBuilder();
        foreach (var p in Parse(s, true)) sb.Append(p.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Splits at recognised tags and drops them; anything else in angle brackets stays as text.
    /// "a&lt;color=red&gt;b&lt;/color&gt;" gives "a" without a colour and "b" in red.
    /// </summary>
    private static List<Piece> Parse(string s, bool rich)
    {
        var pieces = new List<Piece>();
        if (!rich) { pieces.Add(new Piece(s, null)); return pieces; }
        // Open colours, innermost last, so a closing tag brings back the one around it.
        var stack = new Color[4];
        int depth = 0;
        var sb = new StringBuilder();
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i);
                if (close > i)
                {
                    var tag = s.AsSpan(i + 1, close - i - 1);
                    // An unknown colour fails here, and its tag is then shown as plain text.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..].Trim('"').ToString(), out var c))
                    {
                        // Text gathered so far must be flushed before the stack changes, since
                        // Flush gives it the colour on top at that moment.
                        Flush();
                        if (depth == stack.Length)
                        {
                            var grown = new Color[depth * 2];
                            stack.CopyTo(grown, 0);
                            stack = grown;
                        }
                        stack[depth++] = c;
                        i = close + 1;
                        continue;
                    }
                    // A closing tag with no open colour is kept as text.
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && depth > 0)
                    {
                        Flush(); depth--; i = close + 1; continue;
                    }
                    // Bold and italic tags are removed without any styling.
                    if (tag is "b" or "/b" or "i" or "/i")
                    {
                        Flush(); i = close + 1; continue;
                    }
                }
            }
            sb.Append(s[i]);
            i++;
        }
        Flush();
        return pieces;

        void Flush()
        {
            if (sb.Length == 0) return;
            pieces.Add(new Piece(sb.ToString(), depth > 0 ? stack[depth - 1] : null));
            sb.Clear();
        }
    }

    private static bool TryColor(string s, out Color c)
    {
        if (Color.TryParseHex(s, out c)) return true;
        c = s.ToLowerInvariant() switch
        {
            "red" => Color.Red, "green" => Color.Green, "blue" => Color.Blue, "white" => Color.White,
            "black" => Color.Black, "yellow" => Color.Yellow, "grey" or "gray" => Color.Gray,
            "orange" => new Color(1, 0.65f, 0), _ => default,
        };
        // An unknown name leaves the default colour, which counts as failure.
        return c != default;
    }

    /// <summary>
    /// Without wrap, or with a maxWidth of zero or less, lines end just at line breaks in the text.
    /// With elements 10 wide and maxWidth 40, "ab cd" overflows at "d", goes back to the space and
    /// gives "ab" and "cd".
    /// </summary>
    public static TextLayout Build(ITextMeasurer m, string text, float size, float maxWidth, bool wrap, bool rich)
    {
        var layout = new TextLayout();
        var pieces = Parse(text, rich);
        // Characters with their colours, then greedy line breaking, preferring spaces.
        var chars = new List<Piece>();
        foreach (var p in pieces)
        {
            // Text elements keep a base character and its combining marks together when a line
            // breaks.
            var e = System.Globalization.StringInfo.GetTextElementEnumerator(p.Text);
            while (e.MoveNext()) chars.Add(new Piece(e.GetTextElement(), p.Color));
        }
        var line = new List<Piece>();
        float width = 0;
        int lastSpace = -1;
        foreach (var item in chars)
        {
            // Emits even when the line is empty, which keeps blank lines between paragraphs. A
            // break at the very end adds no further line.
            if (item.Text == "\n" || item.Text == "\r\n") { Emit(); continue; }
            if (item.Text == "\r") continue;
            float w = m.MeasureWidth(item.Text, size);
            // A line needs at least one element before it can wrap, so one wider than maxWidth
            // still gets placed.
            if (wrap && maxWidth > 0 && width + w > maxWidth && line.Count > 0)
            {
                // The space that would overflow becomes the break and is not drawn.
                if (item.Text == " ") { Emit(); continue; }
                // A space at index 0 is no use as a break, as it would leave an empty line; the
                // word is then split where it overflows.
                if (lastSpace > 0)
                {
                    // Copied before Emit, which clears the line. The space itself goes to neither
                    // line.
                    var rest = line.GetRange(lastSpace + 1, line.Count - lastSpace - 1);
                    line.RemoveRange(lastSpace, line.Count - lastSpace);
                    Emit();
                    line.AddRange(rest);
                    width = 0;
                    foreach (var x in rest) width += m.MeasureWidth(x.Text, size);
                }
                else Emit();
            }
            if (item.Text == " ") lastSpace = line.Count;
            line.Add(item);
            width += w;
        }
        // Text that leaves nothing to show, such as "<b></b>", still counts as one empty line,
        // while an empty string has none.
        if (line.Count > 0 || layout.Lines.Count == 0 && text.Length > 0) Emit();
        return layout;

        // Closes the current line: neighbours of equal colour merge into one run, measured as a
        // whole, and the line, width and lastSpace start again for the next.
        void Emit()
        {
            var runs = new List<Run>();
            float x = 0;
            int i = 0;
            while (i < line.Count)
            {
                var color = line[i].Color;
                var sb = new StringBuilder();
                while (i < line.Count && Equals(line[i].Color, color)) { sb.Append(line[i].Text); i++; }
                var s = sb.ToString();
                float w = m.MeasureWidth(s, size);
                runs.Add(new Run(s, color, x, w));
                x += w;
            }
            layout.Lines.Add(new Line(runs, x));
            line.Clear();
            width = 0;
            lastSpace = -1;
        }
    }
}
