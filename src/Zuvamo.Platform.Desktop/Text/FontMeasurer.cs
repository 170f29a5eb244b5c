using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>
/// Real glyph advances for the UI's layout. Measuring notes the codepoints, so a text's glyphs are
/// known before it is drawn. A new measurer is handed out whenever the atlases grew, which makes every
/// text lay itself out again with the real widths.
/// </summary>
public sealed class FontMeasurer : ITextMeasurer
{
    private readonly TextRenderer _text;

    public FontMeasurer(TextRenderer text) => _text = text;

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size)
    {
        int face = _text.FaceOf(font);
        _text.RequireMetrics(face, text);
        return _text.MeasureWidth(face, text, size);
    }

    public float LineHeight(Font? font, float size) => size * TextRenderer.LineHeightFactor;
}
