/*
 * Turns a string into a size (Measure) or into placed glyphs (Layout). Both first run Prepare,
 * Shape and Advances in that order: the text becomes codepoints, the codepoints are shaped, and
 * each shaped one gets a face, a glyph and an advance at the same index. Advances are in ems, so
 * Layout can rebuild the lines at several font sizes without repeating those steps. Lines are
 * index ranges into the shaped text in reading order, and right-to-left reordering happens only
 * when a line is placed. The buffers are overwritten by each call, so an instance can serve only
 * one call at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Text;

/// <summary>
/// Lays out label text: colour markup, Arabic shaping, line breaks (explicit, and word wrap where the overflow mode
/// wraps; Chinese, Japanese and Thai may break between any two characters, Korean between words, Thai with zero-width spaces only at those), shrink-to-fit, right-to-left reordering per line,
/// alignment. Works on reused buffers so that measuring allocates nothing.
/// </summary>
internal sealed class TextLayoutEngine
{
    /// <summary>Line height in ems.</summary>
    public const float LineFactor = 1.2f;

    /// <summary>The baseline sits this many ems below the middle of its line, which centres capitals and CJK.</summary>
    public const float BaselineBelowMiddle = 0.36f;

    /// <summary>
    /// Shrinking stops here even if the text is still too large. A request already this small is
    /// not shrunk at all.
    /// </summary>
    private const float MinimumFontSize = 4f;

    /// <summary>
    /// Codepoints in reading order with markup removed; _logicalColor has the run colour at the
    /// same index.
    /// </summary>
    private readonly List<int> _logical = new();
    private readonly List<int> _logicalColor = new();
    private readonly List<int> _shaped = new();
    private readonly List<int> _shapedColor = new();
    private readonly List<int> _shapeOut = new();
    private readonly List<int> _shapeSource = new();
    /// <summary>
    /// Null, with glyph -1, where nothing is drawn: control characters and characters waiting to be
    /// rasterised.
    /// </summary>
    private readonly List<FontFace?> _face = new();
    private readonly List<int> _glyph = new();
    private readonly List<float> _advance = new();
    /// <summary>
    /// Start is inclusive and End exclusive, both indices into _shaped. End leaves out trailing
    /// spaces, and Width is in UI units.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private readonly List<int> _visual = new();
    private readonly BidiReorder _bidi = new();
    private int[] _lineBuffer = new int[64];
    /// <summary>
    /// Set by Advances when a face covers a character but has not loaded it yet.
    /// </summary>
    private bool _incomplete;

    /// <summary>Width of the widest line and the height of all lines, in UI units, without markup handling.</summary>
    public Vector2 Measure(string text, int fontSize, FontStack stack)
    {
        Prepare(text, false, null);
        Shape();
        Advances(stack);
        var widest = 0f;
        var width = 0f;
        var lines = 1;
        // Only '\n' ends a line here, and trailing spaces count towards the width, unlike in
        // AddLine. Empty text still has the height of one line.
        for (var i = 0; i < _shaped.Count; i++)
        {
            if (_shaped[i] == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }

            width += _advance[i];
        }

        widest = MathF.Max(widest, width);
        return new Vector2(widest * fontSize, lines * fontSize * LineFactor);
    }

    /// <summary>
    /// Refills the given layout: prepares the text, finds the font size, fixes the number of lines
    /// shown, then places each line.
    /// </summary>
    public void Layout(TextLayout layout, in TextLayoutRequest request, FontStack stack, int generation)
    {
        layout.Request = request;
        layout.Stack = stack;
        layout.Generation = generation;
        layout.Version++;
        layout.Glyphs.Clear();
        layout.RunColors.Clear();
        Prepare(request.Text, request.Markup, layout.RunColors);
        Shape();
        Advances(stack);
        layout.Incomplete = _incomplete;

        var size = (float)Math.Max(1, request.FontSize);
        var width = (float)request.Width;
        var height = (float)request.Height;
        var overflow = request.Overflow;
        // A height of 2 or less means the box sets no height limit.
        var checkHeight = height > 2f;
        var wrap = false;
        for (var attempt = 0; ; attempt++)
        {
            var lineHeight = size * LineFactor;
            // Shrinking text wraps only when two lines fit at the current size, so this is decided
            // anew on each attempt. With height 40, size 20 needs 48 and stays unwrapped, while
            // size 16 needs 38.4 and wraps.
            wrap = overflow is UILabelOverflow.ResizeHeight or UILabelOverflow.ClampContent ||
                   (overflow == UILabelOverflow.ShrinkContent && checkHeight && height >= 2f * lineHeight);
            BuildLines(size, wrap ? width : float.PositiveInfinity);
            var overLines = request.MaxLineCount > 0 && _lines.Count > request.MaxLineCount;
            // Allows at most 8 reductions. Leaving the loop only after BuildLines keeps _lines in
            // step with size.
            if (overflow != UILabelOverflow.ShrinkContent || attempt >= 8 || size <= MinimumFontSize)
            {
                break;
            }

            var widest = Widest();
            var blockHeight = BlockHeight(_lines.Count, lineHeight, request.SpacingY);
            var ratio = 1f;
            // Half a unit of tolerance keeps rounding errors from shrinking text that fits.
            if (widest > width + 0.5f)
            {
                ratio = MathF.Min(ratio, width / widest);
            }

            if (checkHeight && blockHeight > height + 0.5f)
            {
                ratio = MathF.Min(ratio, height / blockHeight);
            }

            if (overLines)
            {
                // Too many lines give no exact ratio, so the size drops by at least a tenth.
                ratio = MathF.Min(ratio, 0.9f);
            }

            if (ratio >= 1f)
            {
                break;
            }

            // Without wrapping the width scales linearly; with it the breaks move, so step down and try again.
            size = MathF.Max(MinimumFontSize, size * (wrap ? MathF.Min(ratio, 0.97f) : ratio));
        }

        // A single line has nothing to balance.
        if (wrap && _lines.Count is >= 2 and <= MaxBalancedLines)
        {
            Balance(size, width);
        }

        var lineH = size * LineFactor;
        var count = _lines.Count;
        if (request.MaxLineCount > 0)
        {
            count = Math.Min(count, request.MaxLineCount);
        }

        if (overflow == UILabelOverflow.ClampContent && checkHeight)
        {
            // Solves n * lineH + (n - 1) * spacing <= height for n. Height 100, line height 24 and
            // spacing 4 give 104 / 28 = 3.71, so 3 lines; the 0.01 absorbs rounding just below a
            // whole number.
            var fit = (int)MathF.Floor((height + request.SpacingY) / (lineH + request.SpacingY) + 0.01f);
            // Keeps one line even in a box too low for it. BuildLines yields at least one line, so
            // the upper bound is not below 1.
            count = Math.Clamp(fit, 1, count);
        }

        layout.FontSize = size;
        layout.LineHeight = lineH;
        layout.LineCount = count;
        layout.WrappedLineCount = _lines.Count;
        var block = BlockHeight(count, lineH, request.SpacingY);
        layout.Height = block;
        // Pivot 1 puts the block at the top of the box, 0 at the bottom and 0.5 in the middle. A
        // block taller than the box can start above it.
        var top = (1f - request.VerticalPivot) * (height - block);
        var widestLine = 0f;
        for (var k = 0; k < count; k++)
        {
            var (start, end, lineWidth) = _lines[k];
            widestLine = MathF.Max(widestLine, lineWidth);
            // At size 20 without spacing, the line height is 24 and the first baseline is at 12 +
            // 7.2 = 19.2, the next at 43.2.
            var baseline = top + k * (lineH + request.SpacingY) + lineH * 0.5f + size * BaselineBelowMiddle;
            var x = request.Alignment switch
            {
                UITextAlignment.Right => width - lineWidth,
                UITextAlignment.Center => (width - lineWidth) * 0.5f,
                _ => 0f,
            };
            PlaceLine(layout, start, end, x, baseline, size, stack);
        }

        layout.Width = widestLine;
    }

    private const int MaxBalancedLines = 4;

    /// <summary>
    /// Narrows the wrap width as far as the text keeps its number of lines, so that the lines come out about equally
    /// long: no word or two (a lone "か？") left on a last line.
    /// </summary>
    private void Balance(float size, float width)
    {
        var lines = _lines.Count;
        var lo = width * 0.3f;
        var hi = width;
        // Eight halvings bring the search range from 0.7 of the width down to about 0.3 percent of
        // it.
        for (var i = 0; i < 8; i++)
        {
            var mid = (lo + hi) * 0.5f;
            BuildLines(size, mid);
            // The line count alone is not enough: a word is not cut, so it can stick out of a
            // width that is too narrow without adding a line.
            if (_lines.Count <= lines && Widest() <= mid + 0.5f)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        // The last width tried may have failed, so the lines are rebuilt at the narrowest one that
        // passed, or at the full width if none did.
        BuildLines(size, hi);
    }

    /// <summary>
    /// Spacing goes between lines only: 3 lines of 24 with spacing 4 make 80.
    /// </summary>
    private static float BlockHeight(int lines, float lineHeight, int spacing) =>
        lines <= 0 ? 0 : lines * lineHeight + (lines - 1) * spacing;

    private float Widest()
    {
        var w = 0f;
        foreach (var line in _lines)
        {
            w = MathF.Max(w, line.Width);
        }

        return w;
    }

    /// <summary>
    /// Places the characters from start up to but not including end, moving the pen from x
    /// rightwards in visual order.
    /// </summary>
    private void PlaceLine(TextLayout layout, int start, int end, float x, float baseline, float size, FontStack stack)
    {
        var n = end - start;
        // An empty line has no glyphs but keeps its height, as Layout derives each baseline from
        // the line number.
        if (n <= 0)
        {
            return;
        }

        var cps = CollectionsMarshal.AsSpan(_shaped).Slice(start, n);
        if (!BidiReorder.NeedsReorder(cps))
        {
            for (var i = start; i < end; i++)
            {
                x = Place(layout, i, _shaped[i], x, baseline, size, stack);
            }

            return;
        }

        if (_lineBuffer.Length < n)
        {
            _lineBuffer = new int[Math.Max(n, _lineBuffer.Length * 2)];
        }

        var line = _lineBuffer.AsSpan(0, n);
        // Reordering works on a copy, because Place compares the result with _shaped to notice
        // mirrored characters such as brackets.
        cps.CopyTo(line);
        _bidi.Reorder(line, _visual);
        foreach (var v in _visual)
        {
            x = Place(layout, start + v, line[v], x, baseline, size, stack);
        }
    }

    /// <summary>Adds one glyph (codepoint possibly mirrored by the reordering) and returns the next pen x.</summary>
    private float Place(TextLayout layout, int index, int cp, float x, float baseline, float size, FontStack stack)
    {
        var face = _face[index];
        var glyph = _glyph[index];
        // If the mirrored character is not loaded, the original glyph is used. The advance stays
        // that of the original either way, so the line keeps the width AddLine computed.
        if (cp != _shaped[index] && stack.TryFind(cp, out var mirroredFace, out var mirroredGlyph))
        {
            face = mirroredFace;
            glyph = mirroredGlyph;
        }

        // Spaces and characters without a glyph add nothing to the layout, yet the pen still moves
        // past them.
        if (face != null && glyph >= 0 && !IsSpace(cp))
        {
            layout.Glyphs.Add(new LayoutGlyph
            {
                Face = face,
                Glyph = glyph,
                X = x,
                Baseline = baseline - StackedMarkRaise(index) * size,
                Color = _shapedColor[index],
            });
        }

        return x + _advance[index] * size;
    }

    /// <summary>
    /// Thai tone marks are drawn at the height of an upper vowel; after one (stacked) they go up by this many ems.
    /// raylib does not position marks, so this stands in for the font's own mark placement.
    /// </summary>
    private float StackedMarkRaise(int index)
    {
        var cp = _shaped[index];
        if (cp is < 0x0E48 or > 0x0E4C || index == 0)
        {
            return 0f;
        }

        // The neighbour is looked up in reading order, whatever the visual order. At size 20 a
        // stacked tone mark goes up by 4.8 units.
        var before = _shaped[index - 1];
        return before is 0x0E31 or >= 0x0E34 and <= 0x0E37 or 0x0E47 ? 0.24f : 0f;
    }

    /// <summary>
    /// Splits at '\n' and wraps each part. Every part gives at least one line, so empty text is one
    /// empty line and "a\n" is two lines.
    /// </summary>
    private void BuildLines(float size, float wrapWidth)
    {
        _lines.Clear();
        var n = _shaped.Count;
        var i = 0;
        while (true)
        {
            var end = i;
            while (end < n && _shaped[end] != '\n')
            {
                end++;
            }

            WrapParagraph(i, end, size, wrapWidth);
            if (end >= n)
            {
                break;
            }

            i = end + 1;
        }
    }

    /// <summary>
    /// Fills each line as far as it goes, then cuts at the last place where a break was allowed.
    /// </summary>
    private void WrapParagraph(int start, int end, float size, float wrapWidth)
    {
        var lineStart = start;
        var width = 0f;
        // Index at which the next line could start, or -1 while the current line has no such
        // place.
        var breakAt = -1;
        // Thai marked with zero-width spaces breaks only there (and at spaces), not between any two letters.
        var thaiMarked = CollectionsMarshal.AsSpan(_shaped).Slice(start, end - start).Contains(ZeroWidthSpace);
        for (var j = start; j < end; j++)
        {
            var cp = _shaped[j];
            var a = _advance[j] * size;
            // A word is never cut: a line without a break opportunity runs on and the label shrinks instead.
            if (j > lineStart && width + a > wrapWidth && !IsSpace(cp) && !IsMark(cp) && breakAt > lineStart)
            {
                var cut = breakAt;
                AddLine(lineStart, cut, size);
                lineStart = cut;
                while (lineStart < j && IsSpace(_shaped[lineStart]))
                {
                    lineStart++;
                }

                // The characters between the cut and j move to the new line, so their width is
                // added up again. With advances of 10 and a width of 45, "ab cd" overflows at d:
                // "ab" becomes a line, c carries over 10 and d makes it 20.
                width = 0;
                for (var k = lineStart; k < j; k++)
                {
                    width += _advance[k] * size;
                }

                breakAt = -1;
            }

            width += a;
            if (IsSpace(cp) || cp == ZeroWidthSpace)
            {
                // The break lies after the space, which stays on the earlier line and is trimmed
                // by AddLine.
                breakAt = j + 1;
            }
            else if (j > lineStart && !IsMark(cp) && !IsClosing(cp) &&
                     (BreaksAnywhere(cp, thaiMarked) || BreaksAnywhere(_shaped[j - 1], thaiMarked)))
            {
                // A break before this character is allowed if it or the one before it belongs to a
                // script that breaks anywhere, so a Latin word can be parted from a Chinese
                // character beside it.
                breakAt = j;
            }
        }

        AddLine(lineStart, end, size);
    }

    /// <summary>
    /// Drops trailing spaces before measuring, since they would shift centred and right-aligned
    /// lines.
    /// </summary>
    private void AddLine(int start, int end, float size)
    {
        var visibleEnd = end;
        while (visibleEnd > start && IsSpace(_shaped[visibleEnd - 1]))
        {
            visibleEnd--;
        }

        var w = 0f;
        for (var k = start; k < visibleEnd; k++)
        {
            w += _advance[k] * size;
        }

        _lines.Add((start, visibleEnd, w));
    }

    /// <summary>
    /// Fills _logical and _logicalColor. Text without '[' cannot hold markup and skips the parser.
    /// </summary>
    private void Prepare(string text, bool markup, List<Color>? runColors)
    {
        _logical.Clear();
        _logicalColor.Clear();
        if (markup && text.IndexOf('[') >= 0)
        {
            foreach (var run in TextMarkup.Parse(text))
            {
                var color = -1;
                if (run.Color is { } c && runColors != null)
                {
                    // The index is taken before adding, so it points at the colour just stored.
                    // Runs without a colour keep -1.
                    color = runColors.Count;
                    runColors.Add(c);
                }

                Append(run.Text, color);
            }
        }
        else
        {
            Append(text, -1);
        }
    }

    private void Append(string text, int color)
    {
        // Runes join surrogate pairs, so each entry is a whole codepoint. Dropping '\r' makes
        // "\r\n" a single line break.
        foreach (var rune in text.EnumerateRunes())
        {
            var v = rune.Value;
            if (v == '\r')
            {
                continue;
            }

            // Tabs and the no-break / thin spaces of number formats and translations draw as a plain space: the
            // faces often lack those glyphs.
            _logical.Add(v is '\t' or 0x00A0 or 0x202F or >= 0x2000 and <= 0x200A ? ' ' : v);
            _logicalColor.Add(color);
        }
    }

    private void Shape()
    {
        _shaped.Clear();
        _shapedColor.Clear();
        var logical = CollectionsMarshal.AsSpan(_logical);
        if (!ArabicShaper.ContainsArabic(logical))
        {
            _shaped.AddRange(_logical);
            _shapedColor.AddRange(_logicalColor);
            return;
        }

        _shapeOut.Clear();
        _shapeSource.Clear();
        // _shapeSource gives the logical index behind each shaped character, so colours still
        // match when shaping changes the positions.
        ArabicShaper.Shape(logical, _shapeOut, _shapeSource);
        for (var i = 0; i < _shapeOut.Count; i++)
        {
            _shaped.Add(_shapeOut[i]);
            _shapedColor.Add(_logicalColor[_shapeSource[i]]);
        }
    }

    /// <summary>
    /// Each path through the loop adds one entry to all three lists, which keeps them aligned with
    /// _shaped.
    /// </summary>
    private void Advances(FontStack stack)
    {
        _face.Clear();
        _glyph.Clear();
        _advance.Clear();
        _incomplete = false;
        foreach (var cp in _shaped)
        {
            // Line breaks and invisible control characters are handled before the lookup, so they
            // are not requested from the fonts or drawn as '?'.
            if (cp == '\n' || cp is >= 0x200B and <= 0x200F || cp == 0xFEFF)
            {
                _face.Add(null);
                _glyph.Add(-1);
                _advance.Add(0);
                continue;
            }

            if (stack.TryFind(cp, out var face, out var glyph))
            {
                _face.Add(face);
                _glyph.Add(glyph);
                _advance.Add(face.AdvanceEm(glyph));
                continue;
            }

            // Request notes the codepoint for the next load and returns true if some face covers
            // it. The layout is then marked incomplete.
            var coming = stack.Request(cp);
            _incomplete |= coming;

            // Not there yet: a blank for now; not in any face: '?'.
            if (!coming && !IsSpace(cp) && stack.TryFind('?', out var qFace, out var qGlyph))
            {
                _face.Add(qFace);
                _glyph.Add(qGlyph);
                _advance.Add(qFace.AdvanceEm(qGlyph));
                continue;
            }

            _face.Add(null);
            _glyph.Add(-1);
            // Half an em holds the place of a character without a glyph; a combining mark takes no
            // width.
            _advance.Add(IsMark(cp) ? 0f : 0.5f);
        }
    }

    private static bool IsSpace(int cp) => cp is ' ' or 0x00A0 or 0x3000 or >= 0x2000 and <= 0x200A;

    /// <summary>Combining marks never start a line (Thai vowels and tones above and below, Arabic harakat).</summary>
    private static bool IsMark(int cp) =>
        cp is 0x0E31 or >= 0x0E34 and <= 0x0E3A or >= 0x0E47 and <= 0x0E4E || ArabicShaper.IsMark(cp) ||
        cp is >= 0x0300 and <= 0x036F;

    /// <summary>
    /// No break is made directly before these, so closing punctuation and the listed Thai vowels
    /// stay with the text they follow. After a space they can still start a line.
    /// </summary>
    private static bool IsClosing(int cp) => cp is ')' or ']' or '}' or '.' or ',' or '!' or '?' or ':' or ';' or '%'
        or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF01 or 0x300D or 0x300F
        or 0xFF09 or 0x3011 or 0x3009 or 0x300B or 0x3015 or 0x30FC or 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45;

    private const int ZeroWidthSpace = 0x200B;

    /// <summary>
    /// In a paragraph with zero-width spaces Thai loses its free breaks, while the other scripts in
    /// it keep theirs.
    /// </summary>
    private static bool BreaksAnywhere(int cp, bool thaiMarked) =>
        !(thaiMarked && cp is >= 0x0E00 and <= 0x0E7F) && BreaksAnywhere(cp);

    /// <summary>
    /// Hangul syllables (0xAC00 to 0xD7A3) lie outside these ranges, so a run of them breaks only
    /// at spaces.
    /// </summary>
    private static bool BreaksAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x0E00 and <= 0x0E7F or >= 0x20000 and <= 0x2FFFF;
}
