using System.Text;
using Hushabye.Engine;
using Raylib_cs;

namespace Hushabye.Desktop.Overlay;

/// <summary>
/// The UI font's glyph advances, read once from raylib's font so that measuring (for the widgets'
/// wrapping) and drawing walk the very same numbers. A character the font lacks is drawn and
/// measured as its '?'.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    /// <summary>Codepoints below this are looked up in a table; the rest fall back to '?'.</summary>
    private const int TableSize = 0x2200;

    /// <summary>Line boxes are this much taller than the font size, so stacked lines do not touch.</summary>
    public const float LineSpacing = 1.2f;

    private readonly int[] _glyphIndex = new int[TableSize];
    private readonly float[] _advance;
    private readonly int _fallback;

    public unsafe FontMetrics(Font font)
    {
        Font = font;
        BaseSize = Math.Max(1, font.BaseSize);
        _advance = new float[Math.Max(1, font.GlyphCount)];
        Array.Fill(_glyphIndex, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            if (glyph.Value >= 0 && glyph.Value < TableSize && _glyphIndex[glyph.Value] < 0)
            {
                _glyphIndex[glyph.Value] = i;
            }
        }

        _fallback = Math.Max(0, _glyphIndex['?']);
    }

    public Font Font { get; }

    public int BaseSize { get; }

    /// <summary>The glyph drawn for a codepoint.</summary>
    public int GlyphFor(int codepoint)
    {
        int index = codepoint >= 0 && codepoint < TableSize ? _glyphIndex[codepoint] : -1;
        return index >= 0 ? index : _fallback;
    }

    /// <summary>How far the pen moves for a glyph at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int glyph, float fontSize) => _advance[glyph] * fontSize / BaseSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            width += Advance(GlyphFor(NextCodepoint(text, ref i)), fontSize);
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The codepoint at <paramref name="index"/>, which moves past it (surrogate pairs are one).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text[index..], out Rune rune, out int used) == System.Buffers.OperationStatus.Done)
        {
            index += used;
            return rune.Value;
        }

        index++;
        return '?';
    }

    /// <summary>What the UI font is loaded with: ASCII, Latin-1 and the typographic punctuation a caption may use.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]);
        return [.. codepoints];
    }
}
