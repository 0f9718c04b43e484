namespace Hushabye.Engine;

/// <summary>One laid-out line: a range of the string and its measured width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a string into lines that fit a width, at spaces where it can and inside a word only when
/// the word alone is too wide; '\n' always breaks. The lines are kept until the string, the
/// width, the size or the measurer change, so an unchanged text is not measured again.
/// </summary>
internal sealed class TextLayout
{
    // Room for a few lines from the start, so a label first shown mid-night allocates nothing.
    private readonly List<TextLine> _lines = new(4);
    private string? _text;
    private float _maxWidth = float.NaN;
    private float _fontSize = float.NaN;
    private bool _wrap;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<TextLine> Lines => _lines;

    public void Update(string text, float maxWidth, float fontSize, bool wrap, ITextMeasurer measurer)
    {
        if (ReferenceEquals(text, _text) && maxWidth == _maxWidth && fontSize == _fontSize && wrap == _wrap && measurer == _measurer)
        {
            return;
        }

        _text = text;
        _maxWidth = maxWidth;
        _fontSize = fontSize;
        _wrap = wrap;
        _measurer = measurer;
        _lines.Clear();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            AddParagraph(text, start, end);
            if (newline < 0)
            {
                return;
            }

            start = newline + 1;
        }
    }

    /// <summary>Records the lines in <paramref name="rect"/> as text runs, placed by the alignment and clipped to the rectangle.</summary>
    public void Emit(DrawList list, string text, ScreenRect rect, float fontSize, Color color, TextAlignment alignment, ScreenRect clip)
    {
        float lineHeight = _measurer!.LineHeight(fontSize);
        float height = lineHeight * _lines.Count;
        int vertical = (int)alignment / 3;
        int horizontal = (int)alignment % 3;
        float y = vertical switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - height) * 0.5f),
            _ => rect.Bottom - height,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.Right - line.Width,
            };
            list.Add(DrawCommand.TextRun(new ScreenRect(x, y, line.Width, lineHeight), text, line.Start, line.Length, fontSize, color, clip));
            y += lineHeight;
        }
    }

    private void AddParagraph(string text, int start, int end)
    {
        if (!_wrap || Width(text, start, end) <= _maxWidth)
        {
            AddLine(text, start, end);
            return;
        }

        int lineStart = start;
        while (lineStart < end)
        {
            if (Width(text, lineStart, end) <= _maxWidth)
            {
                AddLine(text, lineStart, end);
                return;
            }

            // The last space before which the line still fits; widths only grow along the line.
            int lastFit = -1;
            for (int k = lineStart + 1; k < end; k++)
            {
                if (text[k] != ' ')
                {
                    continue;
                }

                if (Width(text, lineStart, k) > _maxWidth)
                {
                    break;
                }

                lastFit = k;
            }

            int lineEnd;
            int next;
            if (lastFit >= 0)
            {
                lineEnd = lastFit;
                next = lastFit + 1;
            }
            else
            {
                // A word wider than the line: cut it, keeping at least one character per line.
                lineEnd = lineStart + 1;
                while (lineEnd < end && Width(text, lineStart, lineEnd + 1) <= _maxWidth)
                {
                    lineEnd++;
                }

                next = lineEnd;
            }

            AddLine(text, lineStart, lineEnd);
            lineStart = next;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private void AddLine(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        _lines.Add(new TextLine(start, end - start, Width(text, start, end)));
    }

    private float Width(string text, int start, int end) => _measurer!.MeasureWidth(text.AsSpan(start, end - start), _fontSize);
}
