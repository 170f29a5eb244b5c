using System.Numerics;
using System.Runtime.InteropServices;

namespace Zuvamo.Platform.UI;

public enum FontScript { Latin, Japanese }

/// <summary>Which font to draw with; the backend resolves it to a system font (by file path when given).</summary>
public sealed class Font
{
    public Font(string name, FontScript script = FontScript.Latin, string? filePath = null)
    {
        Name = name;
        Script = script;
        FilePath = filePath;
    }

    public string Name { get; }
    public FontScript Script { get; }
    public string? FilePath { get; }

    public override string ToString() => Name;
}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum TextOverflow
{
    /// <summary>Long lines break at spaces or between full-width characters.</summary>
    Wrap,
    /// <summary>Lines run past the rectangle's sides.</summary>
    Overflow,
}

public enum TextEffect { None, Outline, Shadow }

/// <summary>Characters of the display text drawn at one size.</summary>
public readonly record struct TextRun(int Start, int Length, float Size);

/// <summary>
/// A run placed on a line. <see cref="Position"/> is its top-left in the text's rectangle space
/// (relative to the pivot, y up); pieces of one line share the line's bottom.
/// </summary>
public readonly record struct TextPiece(int Start, int Length, float Size, Vector2 Position, float Width);

/// <summary>A text label. Rich text understands <c>&lt;size=N&gt;…&lt;/size&gt;</c> (N in canvas units, nestable).</summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private List<TextRun> _runs = new(4);
    private List<TextPiece> _pieces = new(4);
    private List<(int Start, int End, float Width, float Size)> _lines = new(2);
    private string _display = "";
    private bool _parsedDirty = true;
    private bool _layoutDirty = true;
    private float _parsedSize;
    private bool _parsedRich;
    private Vector2 _layoutRect;
    private Font? _layoutFont;
    private float _layoutSpacing;
    private TextAlignment _layoutAlign;
    private TextOverflow _layoutOverflow;
    private ITextMeasurer? _layoutMeasurer;
    private Vector2 _layoutSize;

    public Text() => RaycastTarget = false;

    /// <summary>The string as written, tags included.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            // Equal strings rebuilt every frame keep the parsed runs.
            if (string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            _parsedDirty = true;
        }
    }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>An outline or drop shadow for legibility over busy backgrounds.</summary>
    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Outline thickness or shadow offset (x right, y up) in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, -2f);

    /// <summary>The content with tags removed.</summary>
    public string DisplayText { get { Parse(); return _display; } }

    public ReadOnlySpan<TextRun> Runs { get { Parse(); return CollectionsMarshal.AsSpan(_runs); } }

    /// <summary>Placed pieces from the last layout (the draw-list walk lays out every visible text).</summary>
    public ReadOnlySpan<TextPiece> Pieces => CollectionsMarshal.AsSpan(_pieces);

    /// <summary>Width and height the laid-out lines take.</summary>
    public Vector2 LayoutSize => _layoutSize;

    /// <summary>Lays the text out in a rectangle (relative to its pivot); cheap when nothing changed.</summary>
    public void UpdateLayout(UiRect rect, ITextMeasurer measurer)
    {
        Parse();
        var size = rect.Size;
        if (!_layoutDirty && size == _layoutRect && ReferenceEquals(Font, _layoutFont) && LineSpacing == _layoutSpacing &&
            Alignment == _layoutAlign && Overflow == _layoutOverflow && ReferenceEquals(measurer, _layoutMeasurer))
        {
            OffsetPieces(rect);
            return;
        }
        _layoutDirty = false;
        _layoutRect = size;
        _layoutFont = Font;
        _layoutSpacing = LineSpacing;
        _layoutAlign = Alignment;
        _layoutOverflow = Overflow;
        _layoutMeasurer = measurer;
        _pieceOrigin = Vector2.Zero;
        BreakLines(size.X, measurer);
        PlacePieces(size, measurer);
        OffsetPieces(rect);
    }

    // Pieces are placed against the rectangle's top-left; a moved pivot only shifts them.
    private Vector2 _pieceOrigin;

    private void OffsetPieces(UiRect rect)
    {
        var origin = new Vector2(rect.X, rect.Y + rect.Height);
        if (origin == _pieceOrigin) return;
        var d = origin - _pieceOrigin;
        var span = CollectionsMarshal.AsSpan(_pieces);
        for (int i = 0; i < span.Length; i++) span[i] = span[i] with { Position = span[i].Position + d };
        _pieceOrigin = origin;
    }

    private void Parse()
    {
        if (!_parsedDirty && _parsedSize == FontSize && _parsedRich == RichText) return;
        _parsedDirty = false;
        _parsedSize = FontSize;
        _parsedRich = RichText;
        _layoutDirty = true;
        _display = RichTextParser.Parse(_content, FontSize, RichText, _runs);
    }

    private float SizeAt(int index, ref int run)
    {
        while (run < _runs.Count - 1 && index >= _runs[run].Start + _runs[run].Length) run++;
        return _runs.Count == 0 ? FontSize : _runs[run].Size;
    }

    private void BreakLines(float maxWidth, ITextMeasurer m)
    {
        _lines.Clear();
        var s = _display;
        bool wrap = Overflow == TextOverflow.Wrap && maxWidth > 0f;
        int run = 0;
        int lineStart = 0;
        float width = 0f, lineMax = 0f;
        // The last space of the line: the line may end there and the next start after it.
        int spaceAt = -1;
        float spaceWidth = 0f;
        bool wrapped = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            float size = SizeAt(i, ref run);
            if (c == '\n')
            {
                _lines.Add((lineStart, i, width, lineMax > 0f ? lineMax : size));
                lineStart = i + 1; width = 0f; lineMax = 0f; spaceAt = -1; wrapped = false;
                continue;
            }
            if (c == ' ' && i == lineStart && wrapped) { lineStart = i + 1; continue; } // no leading spaces on wrapped lines
            float w = m.MeasureWidth(Font, s.AsSpan(i, 1), size);
            if (wrap && c != ' ' && width + w > maxWidth && i > lineStart)
            {
                int end, next;
                float ew;
                int k = i;
                while (k > lineStart && k > spaceAt + 1 && !CanBreakBefore(s, k)) k--;
                if (k > lineStart && k > spaceAt + 1) { end = next = k; ew = MeasureRange(lineStart, k, m); }
                else if (spaceAt > lineStart) { end = spaceAt; next = spaceAt + 1; ew = spaceWidth; }
                else { end = next = i; ew = width; }
                _lines.Add((lineStart, end, ew, LineMaxSize(lineStart, end)));
                lineStart = next;
                width = MeasureRange(next, i, m);
                lineMax = next < i ? LineMaxSize(next, i) : 0f;
                spaceAt = -1;
                wrapped = true;
            }
            if (c == ' ') { spaceAt = i; spaceWidth = width; }
            else wrapped = false;
            width += w;
            if (size > lineMax) lineMax = size;
        }
        _lines.Add((lineStart, s.Length, width, lineMax > 0f ? lineMax : FontSize));
    }

    private float MeasureRange(int start, int end, ITextMeasurer m)
    {
        float w = 0f;
        int run = 0;
        for (int k = start; k < end; k++) w += m.MeasureWidth(Font, _display.AsSpan(k, 1), SizeAt(k, ref run));
        return w;
    }

    // Japanese breaks between any two characters, except before closing marks and small kana.
    private const string NoBreakBefore = "、。，．・：；？！ー）」』】〕｝〉》ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…";

    private static bool CanBreakBefore(string s, int i)
    {
        if (i == 0) return false;
        char c = s[i], prev = s[i - 1];
        if (!ApproximateTextMeasurer.IsFullWidth(c) && !ApproximateTextMeasurer.IsFullWidth(prev)) return false;
        if (c == ' ' || prev == ' ') return false;
        return NoBreakBefore.IndexOf(c) < 0;
    }

    private float LineMaxSize(int start, int end)
    {
        float max = 0f;
        int run = 0;
        for (int i = start; i < end; i++) max = MathF.Max(max, SizeAt(i, ref run));
        return max > 0f ? max : FontSize;
    }

    private void PlacePieces(Vector2 rectSize, ITextMeasurer m)
    {
        _pieces.Clear();
        float total = 0f;
        for (int i = 0; i < _lines.Count; i++) total += m.LineHeight(Font, _lines[i].Size) * LineSpacing;
        float maxW = 0f;
        for (int i = 0; i < _lines.Count; i++) maxW = MathF.Max(maxW, _lines[i].Width);
        _layoutSize = new Vector2(maxW, total);

        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        // y measured down from the rectangle's top, turned into y up at the end.
        float top = row switch { 0 => 0f, 1 => (rectSize.Y - total) * 0.5f, _ => rectSize.Y - total };
        float y = top;
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, end, lineW, lineSize) = _lines[li];
            float advance = m.LineHeight(Font, lineSize) * LineSpacing;
            float bottom = y + lineSize;
            float x = col switch { 0 => 0f, 1 => (rectSize.X - lineW) * 0.5f, _ => rectSize.X - lineW };
            int ri = 0;
            int i = start;
            while (i < end)
            {
                float size = SizeAt(i, ref ri);
                int runEnd = _runs.Count == 0 ? end : Math.Min(end, _runs[ri].Start + _runs[ri].Length);
                if (runEnd <= i) runEnd = end;
                float w = m.MeasureWidth(Font, _display.AsSpan(i, runEnd - i), size);
                _pieces.Add(new TextPiece(i, runEnd - i, size, new Vector2(x, -(bottom - size)), w));
                x += w;
                i = runEnd;
            }
            y += advance;
        }
    }

    protected internal override void OnCopied()
    {
        // Copies must not share the caches' lists.
        _runs = new List<TextRun>(4);
        _pieces = new List<TextPiece>(4);
        _lines = new(2);
        _parsedDirty = true;
        _layoutDirty = true;
        _pieceOrigin = Vector2.Zero;
    }
}

/// <summary>Strips <c>&lt;size=N&gt;</c> tags into runs. Anything else that looks like a tag stays as text.</summary>
public static class RichTextParser
{
    /// <summary>Fills <paramref name="runs"/> and returns the text without tags.</summary>
    public static string Parse(string content, float baseSize, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        if (!rich || content.IndexOf('<') < 0)
        {
            if (content.Length > 0) runs.Add(new TextRun(0, content.Length, baseSize));
            return content;
        }
        Span<float> stack = stackalloc float[16];
        int depth = 0;
        float size = baseSize;
        var sb = new System.Text.StringBuilder(content.Length);
        int runStart = 0;
        int i = 0;
        while (i < content.Length)
        {
            if (content[i] == '<' && TryTag(content, i, out int tagEnd, out bool closing, out float value) &&
                (!closing || depth > 0) && (closing || depth < stack.Length))
            {
                if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, size));
                runStart = sb.Length;
                if (closing) size = stack[--depth];
                else { stack[depth++] = size; size = value; }
                i = tagEnd;
                continue;
            }
            sb.Append(content[i]);
            i++;
        }
        if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, size));
        return sb.ToString();
    }

    private static bool TryTag(string s, int at, out int end, out bool closing, out float value)
    {
        value = 0f;
        closing = false;
        end = s.IndexOf('>', at);
        if (end < 0) return false;
        var tag = s.AsSpan(at + 1, end - at - 1);
        end++;
        if (tag.SequenceEqual("/size")) { closing = true; return true; }
        if (!tag.StartsWith("size=")) return false;
        var num = tag[5..];
        return float.TryParse(num, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value) && value > 0f;
    }
}
