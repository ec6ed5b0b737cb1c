/*
 * Turns label text into measured lines ready to draw. Get finds the layout kept for a label and,
 * when an input differs, has Build break the text again, shrinking the size for best fit.
 * BreakLines splits at newlines, WrapParagraph at the width limit, and AddLine stores each line in
 * unmanaged memory owned by the LabelLayout. Callers only borrow those pointers, which die when
 * the label is laid out again, swept, or the cache is disposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

/// <summary>A label's text laid out in lines, kept as native UTF-8 so drawing it allocates nothing.</summary>
internal sealed unsafe class LabelLayout : IDisposable
{
    public int Version = -1;
    public float PixelSize;
    public float WrapWidth;
    public float FitHeight;
    public float FitWidth;
    public bool Bold;
    public readonly List<(IntPtr Text, float Width)> Lines = new();
    public float LineHeight;
    public float DrawSize;

    public void Clear()
    {
        // The garbage collector does not track this memory. Emptying the list straight after keeps
        // a second Clear or Dispose from freeing the same pointers twice.
        foreach (var l in Lines) Marshal.FreeHGlobal(l.Text);
        Lines.Clear();
    }

    public void Dispose() => Clear();
}

/// <summary>Measures, wraps and caches every label's lines; a label is laid out again only when its text or size changes.</summary>
internal sealed unsafe class TextCache : IDisposable
{
    private readonly Dictionary<TextLabel, LabelLayout> _layouts = new();
    private readonly List<TextLabel> _dead = new();
    private readonly UIFonts _fonts;
    private readonly StringBuilder _sb = new();
    private int _frames;

    public TextCache(UIFonts fonts) => _fonts = fonts;

    public const float Spacing = 0f;
    public const float LineSpacing = 1.15f;

    public LabelLayout Get(TextLabel label, float pixelSize, float width, float height)
    {
        if (!_layouts.TryGetValue(label, out var l)) _layouts[label] = l = new LabelLayout();
        // Without wrapping this is 0 whatever the box, so a change of width alone forces a new
        // layout only for labels that wrap or use best fit.
        var wrap = label.Wrap ? width : 0f;
        var fit = label.BestFit ? height : 0f;
        if (l.Version == label.Version && l.PixelSize == pixelSize && l.WrapWidth == wrap && l.FitHeight == fit && l.Bold == label.Bold
            && (!label.BestFit || width == l.FitWidth)) return l;
        Build(l, label, pixelSize, wrap, fit, width);
        return l;
    }

    private void Build(LabelLayout l, TextLabel label, float size, float wrap, float fitHeight, float width)
    {
        l.Clear();
        l.Version = label.Version;
        l.PixelSize = size;
        l.WrapWidth = wrap;
        l.FitHeight = fitHeight;
        l.FitWidth = width;
        l.Bold = label.Bold;
        var text = label.Text;
        var draw = size;
        // Best fit shrinks the size (down to half) until the lines fit the box.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var font = _fonts.For(label.Bold, draw);
            BreakLines(text, font, draw, wrap > 0 ? wrap : float.MaxValue, l);
            if (!label.BestFit) break;
            var maxW = 0f;
            foreach (var line in l.Lines) maxW = MathF.Max(maxW, line.Width);
            var h = l.Lines.Count * draw * LineSpacing;
            if ((maxW <= width + 0.5f && h <= fitHeight + 0.5f) || draw <= size * 0.5f) break;
            // Each miss takes off a tenth, with half as the floor: from 40 the tries run 40, 36,
            // 32.4 down to 21.3, and the eighth is exactly 20, where the test above breaks. So the
            // loop cannot end on the list cleared here.
            draw = MathF.Max(size * 0.5f, draw * 0.9f);
            l.Clear();
        }
        l.DrawSize = draw;
        l.LineHeight = draw * LineSpacing;
    }

    private void BreakLines(string text, Font font, float size, float maxWidth, LabelLayout l)
    {
        var start = 0;
        // The equality matters: text ending in a newline gets an empty last line, and empty text
        // still gives one line.
        while (start <= text.Length)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            WrapParagraph(text, start, end, font, size, maxWidth, l);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void WrapParagraph(string text, int start, int end, Font font, float size, float maxWidth, LabelLayout l)
    {
        var lineStart = start;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            if (text[i] == ' ') lastBreak = i;
            // A line keeps at least one character even if that alone is too wide; otherwise the
            // cut would not advance and the loop would not end.
            if (Measure(text, lineStart, i + 1, font, size) > maxWidth && i > lineStart)
            {
                // With room for four equal characters, "ab cd" overflows at the d, is cut at the
                // space, and goes on from the c. A word with no space before the overflow is cut
                // in the middle.
                var cut = lastBreak > lineStart ? lastBreak : i;
                AddLine(text, lineStart, cut, font, size, l);
                lineStart = cut < end && text[cut] == ' ' ? cut + 1 : cut;
                lastBreak = -1;
                i = lineStart;
                continue;
            }
            i++;
        }
        AddLine(text, lineStart, end, font, size, l);
    }

    private void AddLine(string text, int from, int to, Font font, float size, LabelLayout l)
    {
        _sb.Clear();
        _sb.Append(text, from, to - from);
        var s = _sb.ToString();
        var bytes = Encoding.UTF8.GetBytes(s);
        // One byte more than the text, for the zero that raylib's C strings end with.
        var p = Marshal.AllocHGlobal(bytes.Length + 1);
        Marshal.Copy(bytes, 0, p, bytes.Length);
        ((byte*)p)[bytes.Length] = 0;
        var w = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing).X;
        l.Lines.Add((p, w));
    }

    private static float Measure(string text, int from, int to, Font font, float size)
    {
        var scale = size / font.BaseSize;
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < to) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            var g = Raylib.GetGlyphIndex(font, cp);
            var adv = font.Glyphs[g].AdvanceX;
            // A glyph with no advance of its own counts by the width of its atlas rectangle.
            w += (adv != 0 ? adv : font.Recs[g].Width) * scale + Spacing;
        }
        return w;
    }

    /// <summary>Every few seconds, frees the lines of labels that no longer exist.</summary>
    public void Sweep()
    {
        // Counts calls, not time: two canvases painted per frame bring the sweep round every 150
        // frames.
        if (++_frames % 300 != 0) return;
        foreach (var kv in _layouts)
            if (kv.Key.IsDestroyed) _dead.Add(kv.Key);
        foreach (var d in _dead) { _layouts[d].Dispose(); _layouts.Remove(d); }
        _dead.Clear();
    }

    public int Count => _layouts.Count;

    public void Dispose()
    {
        foreach (var l in _layouts.Values) l.Dispose();
        _layouts.Clear();
    }
}
