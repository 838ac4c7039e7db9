using System.Numerics;
using System.Text;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>
/// A string drawn in its rectangle with one font: size, 9-way alignment, wrapping, truncation, line spacing and
/// optional best fit. Layout uses <see cref="UiFonts.Metrics"/>; each visible character becomes a glyph of the draw list.
/// </summary>
public class Text : Graphic
{
    private static readonly TextLayout Scratch = new();

    // One line in drawing order while it is drawn (main thread only; grown once, then reused).
    private static readonly StringBuilder Drawn = new(64);
    private readonly TextLayout layout = new();
    private string text = string.Empty;
    private string font = UiFonts.DefaultFont;
    private float fontSize = 28f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private float lineSpacing = 1f;
    private bool bestFit;
    private bool ellipsis;
    private float bestFitMinSize = 10f;
    private float bestFitMaxSize = 40f;
    private float laidOutSize;
    private Rect laidOutRect;
    private int laidOutMetrics = -1;
    private bool layoutDirty = true;
    private int visibleLines;

    /// <summary>How lines that read right to left are put into drawing order (set once by the game), or null: every
    /// line is drawn as it reads.</summary>
    public static ITextLineOrder? LineOrder { get; set; }

    /// <summary>The string shown ("\n" starts a new line), in reading order.</summary>
    public string Value
    {
        get => text;
        set => Set(ref text, value ?? string.Empty);
    }

    /// <summary>Key of the font (what the backend's atlas calls it).</summary>
    public string Font
    {
        get => font;
        set => Set(ref font, value ?? UiFonts.DefaultFont);
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Whether the size shrinks or grows (whole units within the best-fit range) so the text fits the rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    /// <summary>Whether a text cut off by truncation ends its last shown line in "..." (so a cut is never silent).</summary>
    public bool Ellipsis
    {
        get => ellipsis;
        set => Set(ref ellipsis, value);
    }

    /// <summary>Whether the current layout has lines that truncation leaves out.</summary>
    public bool IsCut
    {
        get
        {
            EnsureLayout();
            return visibleLines < layout.Lines.Count;
        }
    }

    /// <summary>Smallest best-fit size in canvas units.</summary>
    public float ResizeTextMinSize
    {
        get => bestFitMinSize;
        set => Set(ref bestFitMinSize, value);
    }

    /// <summary>Largest best-fit size in canvas units.</summary>
    public float ResizeTextMaxSize
    {
        get => bestFitMaxSize;
        set => Set(ref bestFitMaxSize, value);
    }

    /// <summary>The size used by the current layout (differs from <see cref="FontSize"/> under best fit).</summary>
    public float EffectiveFontSize
    {
        get
        {
            EnsureLayout();
            return laidOutSize;
        }
    }

    /// <summary>Lines of the current layout, including any cut off by truncation.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Number of lines drawn (after truncation).</summary>
    public int VisibleLineCount
    {
        get
        {
            EnsureLayout();
            return visibleLines;
        }
    }

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Scratch.Build(text, font, fontSize, lineSpacing, float.PositiveInfinity, UiFonts.Metrics);
            return Scratch.Width;
        }
    }

    /// <summary>Height of the text wrapped to the current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            Scratch.Build(text, font, fontSize, lineSpacing, WrapWidth(CurrentRect()), UiFonts.Metrics);
            return Scratch.Height;
        }
    }

    /// <summary>
    /// Makes room for texts of up to <paramref name="characters"/> UTF-16 units (on up to <paramref name="lineCount"/>
    /// lines), so a later <see cref="Value"/> that long is laid out and drawn without allocating: for labels that are
    /// given new texts while scrolling, such as the rows of a list.
    /// </summary>
    public void Reserve(int characters, int lineCount = 4)
    {
        layout.Reserve(characters, lineCount);
        Scratch.Reserve(characters, lineCount);
        ReserveMesh(0, 0, characters + 3);
    }

    /// <summary>Top of the caret before character <paramref name="index"/> in local space, and the caret height.</summary>
    public Vector2 GetCaretPosition(int index, out float height)
    {
        EnsureLayout();
        var rect = laidOutRect;
        height = layout.LineHeight;
        var x = layout.CaretX(index, out var line);
        var lineWidth = layout.Lines.Count > 0 ? layout.Lines[line].Width : 0;
        return new Vector2(LineLeft(rect, lineWidth, UILayoutDirection.RightToLeft) + x, BlockTop(rect) - (line * layout.LineHeight));
    }

    protected override void OnPopulateMesh(UiMesh target, Rect rect)
    {
        EnsureLayout();
        target.Font = font;
        var metrics = UiFonts.Metrics;
        var size = laidOutSize;
        var emOffset = (metrics.LineHeight(font, size) - size) * 0.5f;
        var top = BlockTop(rect);
        var advances = layout.Advances;
        var cut = ellipsis && visibleLines > 0 && visibleLines < layout.Lines.Count;
        var dots = cut ? 3 * metrics.Advance(font, '.', size) : 0f;
        for (var l = 0; l < visibleLines; l++)
        {
            var line = layout.Lines[l];
            var end = line.End;
            var width = line.Width;
            if (cut && l == visibleLines - 1)
            {
                // The last line shown gives up characters from its end until the dots fit after it.
                while (end > line.Start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
                {
                    // Trailing blanks are not in the line's width.
                    end--;
                }

                while (end > line.Start && (width + dots > rect.Width || text[end - 1] == ' '))
                {
                    end--;
                    width -= advances[end];
                }

                width += dots;
            }

            var x = LineLeft(rect, width, UILayoutDirection.RightToLeft);
            var y = top - (l * layout.LineHeight) - emOffset;
            var span = text.AsSpan(line.Start, end - line.Start);
            if (LineOrder is { } order && order.Reorders(span))
            {
                // A right-to-left line starts at the right (as every line does while the interface reads right to
                // left): a text aligned to the start of its lines is aligned to the right. Its dots go first (at its
                // reading end, on the left), then the line as drawn.
                x = LineLeft(rect, width, rightToLeft: true);
                if (cut && l == visibleLines - 1)
                {
                    x = AddDots(target, x, y, size, dots);
                }

                Drawn.Clear();
                order.AppendDrawn(span, Drawn);
                AddGlyphs(target, Drawn, x, y, size, metrics);
                continue;
            }

            for (var i = line.Start; i < end; i++)
            {
                var c = text[i];
                if (c == '\n' || char.IsLowSurrogate(c))
                {
                    continue;
                }

                var cp = TextLayout.CodePointAt(text, i);
                if (!IsBlank(cp))
                {
                    target.AddGlyph(new UiGlyph(cp, new Vector2(x, y), size, Color));
                }

                x += advances[i];
            }

            if (cut && l == visibleLines - 1)
            {
                for (var d = 0; d < 3; d++)
                {
                    target.AddGlyph(new UiGlyph('.', new Vector2(x, y), size, Color));
                    x += dots / 3f;
                }
            }
        }
    }

    private float AddDots(UiMesh target, float x, float y, float size, float dots)
    {
        for (var d = 0; d < 3; d++)
        {
            target.AddGlyph(new UiGlyph('.', new Vector2(x, y), size, Color));
            x += dots / 3f;
        }

        return x;
    }

    // Draws a line already in drawing order; marks have no advance and sit on the glyph before them.
    private void AddGlyphs(UiMesh target, StringBuilder chars, float x, float y, float size, IFontMetrics metrics)
    {
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (char.IsLowSurrogate(c))
            {
                continue;
            }

            var cp = char.IsHighSurrogate(c) && i + 1 < chars.Length ? char.ConvertToUtf32(c, chars[i + 1]) : c;
            if (!IsBlank(cp))
            {
                target.AddGlyph(new UiGlyph(cp, new Vector2(x, y), size, Color));
            }

            x += CombiningMarks.IsZeroAdvance(cp) ? 0f : metrics.Advance(font, cp, size);
        }
    }

    /// <summary>Line <paramref name="line"/> as drawn, left to right (lines that read right to left reordered).</summary>
    public string DrawnLine(int line)
    {
        EnsureLayout();
        var l = layout.Lines[line];
        var span = text.AsSpan(l.Start, l.End - l.Start).TrimEnd("\r\n ");
        if (LineOrder is { } order && order.Reorders(span))
        {
            var sb = new StringBuilder(span.Length);
            order.AppendDrawn(span, sb);
            return sb.ToString();
        }

        return span.ToString();
    }

    private static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == '\r' || cp == 0x3000 || cp == 0xA0;

    private Rect CurrentRect() => Transform is RectTransform rt ? rt.Rect : default;

    private float WrapWidth(Rect rect) => horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, rect.Width) : float.PositiveInfinity;

    private float BlockTop(Rect rect)
    {
        var height = visibleLines * layout.LineHeight;
        return alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + (height * 0.5f),
            _ => rect.YMin + height,
        };
    }

    private float LineLeft(Rect rect, float lineWidth, bool rightToLeft = false) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft when rightToLeft => rect.XMax - lineWidth,
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.XMin,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.XMin + ((rect.Width - lineWidth) * 0.5f),

        // A text set against the end of its lines (a value at a row's end) stays there when the interface reads right
        // to left and its box is mirrored to the row's left: the end of a line is then its left.
        _ when UILayoutDirection.RightToLeft => rect.XMin,
        _ => rect.XMax - lineWidth,
    };

    private void EnsureLayout()
    {
        var rect = CurrentRect();
        if (!layoutDirty && rect == laidOutRect && laidOutMetrics == UiFonts.Version)
        {
            return;
        }

        layoutDirty = false;
        laidOutRect = rect;
        laidOutMetrics = UiFonts.Version;
        var metrics = UiFonts.Metrics;
        var wrapWidth = WrapWidth(rect);
        laidOutSize = bestFit ? FitSize(rect, wrapWidth, metrics) : fontSize;
        layout.Build(text, font, laidOutSize, lineSpacing, wrapWidth, metrics);
        visibleLines = layout.Lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && layout.LineHeight > 0)
        {
            visibleLines = Math.Min(visibleLines, (int)MathF.Floor((rect.Height + 0.001f) / layout.LineHeight));
        }
    }

    /// <summary>Largest whole size within the best-fit range whose layout fits the rectangle without breaking a word;
    /// when a word is too long for the box even at the smallest size, the size goes on down (to half of it) until the
    /// word fits whole, and only then does a word break.</summary>
    private float FitSize(Rect rect, float wrapWidth, IFontMetrics metrics)
    {
        var lo = (int)MathF.Ceiling(bestFitMinSize);
        var hi = (int)MathF.Floor(bestFitMaxSize);
        if (hi < lo)
        {
            return bestFitMinSize;
        }

        if (LargestFitting(lo, hi, rect, wrapWidth, metrics, wholeWords: true) is { } whole)
        {
            return whole;
        }

        var floor = Math.Max(1, (int)MathF.Ceiling(bestFitMinSize / 2f));
        for (var size = lo - 1; size >= floor; size--)
        {
            Scratch.Build(text, font, size, lineSpacing, wrapWidth, metrics);
            if (!Scratch.BrokeWord && Fits(rect))
            {
                return size;
            }
        }

        return LargestFitting(lo, hi, rect, wrapWidth, metrics, wholeWords: false) ?? lo;
    }

    private int? LargestFitting(int lo, int hi, Rect rect, float wrapWidth, IFontMetrics metrics, bool wholeWords)
    {
        int? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Scratch.Build(text, font, mid, lineSpacing, wrapWidth, metrics);
            if (Fits(rect) && !(wholeWords && Scratch.BrokeWord))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private bool Fits(Rect rect) => Scratch.Height <= rect.Height + 0.001f && Scratch.Width <= rect.Width + 0.001f;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            layoutDirty = true;
            SetVerticesDirty();
        }
    }
}
