/*
 * Turns a string into positioned runs grouped in lines, for drawing or measuring. Build repairs
 * the UTF-16, has RichText split the text into styled spans, cuts those into words that stay whole
 * where they fit, then lets Builder set the words into lines. Pieces refer to their span by index,
 * so splitting and building must share one span list. Builder adds runs and a line each time a
 * line ends and sets the total height last, so the layout is complete only once Run returns.
 */
namespace Engine.MonoGame.Text;

/// <summary>One stretch of laid-out text in one style, placed in its line.</summary>
public struct LaidRun
{
    public string Text;
    public int Size;
    public Color? Color;
    /// <summary>Left edge from the start of the line.</summary>
    public float X;
    /// <summary>Top of the run's own line box below the top of its line (baselines line up across sizes).</summary>
    public float Y;
    /// <summary>
    /// Sum of the piece widths, hanging spaces included, so the last run of a line can reach past
    /// the line's own Width.
    /// </summary>
    public float Width;
    public bool Bold;
    public bool Italic;
}

/// <summary>
/// Its runs are Runs[FirstRun] up to, but not including, Runs[FirstRun + RunCount]; a blank line
/// has a RunCount of 0 but still has a height.
/// </summary>
public struct LaidLine
{
    public int FirstRun;
    public int RunCount;
    /// <summary>Width without the spaces hanging at its end.</summary>
    public float Width;
    /// <summary>Top of the line below the top of the text.</summary>
    public float Top;
    public float Height;
}

/// <summary>
/// Text broken into lines for a wrapping width: lines of runs, each with its offsets, and the size of the whole.
/// Computed once per change of text or settings; drawing only reads it.
/// </summary>
public sealed class TextLayout
{
    public readonly List<LaidRun> Runs = new();
    public readonly List<LaidLine> Lines = new();
    /// <summary>Width of the widest line.</summary>
    public float Width;
    /// <summary>Height of all lines: each line's advance (line height × spacing) but the last, plus the last line's height.</summary>
    public float Height;

    private struct Piece
    {
        public string Text;
        /// <summary>
        /// Index into the span list, not a style value: the size, colour, bold and italic are
        /// looked up there.
        /// </summary>
        public int Style;
        public float Width;
    }

    /// <summary>
    /// Text with no break opportunity inside, or a lone newline marker with no pieces. A style
    /// change does not end a word, so "ab&lt;b&gt;cd&lt;/b&gt;" is one word of two pieces.
    /// </summary>
    private sealed class Word
    {
        public readonly List<Piece> Pieces = new();
        /// <summary>
        /// Width without the spaces ending the last piece; this decides whether the word fits,
        /// while FullWidth moves the pen for the next word.
        /// </summary>
        public float ContentWidth;
        public float FullWidth;
        public bool Newline;
        public bool OnlySpaces;
    }

    /// <summary>Lays text out with no wrapping when <paramref name="wrapWidth"/> is infinite.</summary>
    public static TextLayout Build(string text, bool rich, int fontSize, float lineSpacing, float wrapWidth, ITextMetrics metrics)
    {
        var layout = new TextLayout();
        fontSize = Math.Max(1, fontSize);
        var spans = RichText.Parse(WellFormed(text ?? ""), rich);
        var words = SplitWords(spans, fontSize, metrics);
        new Builder(layout, spans, fontSize, lineSpacing, wrapWidth, metrics).Run(words);
        return layout;
    }

    /// <summary>The text with half surrogate pairs (broken UTF-16, which the rasteriser refuses) replaced by U+FFFD.</summary>
    internal static string WellFormed(string text)
    {
        // Looks for the first unpaired surrogate, stepping over whole pairs, so well-formed text
        // is returned as it came without a copy.
        var i = 0;
        for (; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            break;
        }
        if (i >= text.Length) return text;
        var chars = text.ToCharArray();
        // Everything before i is known to be good, so repair starts there. One char replaces one
        // char, which keeps the length.
        for (var j = i; j < chars.Length; j++)
        {
            if (!char.IsSurrogate(chars[j])) continue;
            if (char.IsHighSurrogate(chars[j]) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
            chars[j] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int SizeOf(StyledSpan s, int baseSize) => s.Size ?? baseSize;

    private static List<Word> SplitWords(List<StyledSpan> spans, int baseSize, ITextMetrics metrics)
    {
        var words = new List<Word>();
        var current = new Word();
        var piece = new System.Text.StringBuilder();
        var pieceStyle = -1;
        var prev = '\0';

        void EndPiece()
        {
            if (piece.Length == 0) return;
            current.Pieces.Add(new Piece { Text = piece.ToString(), Style = pieceStyle });
            piece.Clear();
        }
        void EndWord()
        {
            EndPiece();
            if (current.Pieces.Count > 0 || current.Newline) words.Add(current);
            current = new Word();
        }

        for (var s = 0; s < spans.Count; s++)
        {
            foreach (var c in spans[s].Text)
            {
                // Dropping '\r' makes "\r\n" count as one line break.
                if (c == '\r') continue;
                if (c == '\n')
                {
                    // The first call closes the word before the break, the second stores the
                    // marker. Clearing prev then keeps the next line's first character from being
                    // tested against the previous line.
                    EndWord();
                    current.Newline = true;
                    EndWord();
                    prev = '\0';
                    continue;
                }
                // prev carries over from span to span, so markup adds no break of its own. "ab cd"
                // splits into "ab " and "cd", the space staying with the word before it.
                if (prev != '\0' && LineBreaking.CanBreakBetween(prev, c)) EndWord();
                if (pieceStyle != s) { EndPiece(); pieceStyle = s; }
                piece.Append(c);
                prev = c;
            }
        }
        EndWord();

        foreach (var w in words)
        {
            // Must come before Pieces[^1] below, which would throw on a marker's empty list.
            if (w.Newline) continue;
            w.OnlySpaces = true;
            for (var i = 0; i < w.Pieces.Count; i++)
            {
                var p = w.Pieces[i];
                var size = SizeOf(spans[p.Style], baseSize);
                p.Width = metrics.Width(p.Text, size);
                // Piece is a struct, so the measured copy has to be written back.
                w.Pieces[i] = p;
                w.FullWidth += p.Width;
                if (p.Text.Trim(' ').Length > 0) w.OnlySpaces = false;
            }
            w.ContentWidth = w.FullWidth;
            var last = w.Pieces[^1];
            var trimmed = last.Text.TrimEnd(' ');
            if (trimmed.Length != last.Text.Length)
                w.ContentWidth = w.FullWidth - last.Width + metrics.Width(trimmed, SizeOf(spans[last.Style], baseSize));
        }
        return words;
    }

    private sealed class Builder
    {
        private readonly TextLayout _layout;
        private readonly List<StyledSpan> _spans;
        private readonly int _baseSize;
        private readonly float _lineSpacing;
        private readonly float _wrap;
        private readonly ITextMetrics _metrics;
        private readonly List<(Piece piece, float x)> _line = new();
        private float _x;
        private float _contentWidth;
        private bool _hasContent;
        private bool _afterWrap;
        private float _top;
        private float _lastAdvance;
        private float _lastHeight;

        public Builder(TextLayout layout, List<StyledSpan> spans, int baseSize, float lineSpacing, float wrap, ITextMetrics metrics)
        {
            _layout = layout;
            _spans = spans;
            _baseSize = baseSize;
            _lineSpacing = lineSpacing;
            // Zero, negative and NaN widths mean no wrapping; the overflow tests in Place are then
            // never true.
            _wrap = float.IsNaN(wrap) || wrap <= 0 ? float.PositiveInfinity : wrap;
            _metrics = metrics;
        }

        public void Run(List<Word> words)
        {
            foreach (var w in words)
            {
                if (w.Newline) { EndLine(false); continue; }
                Place(w);
            }
            // Closes the unfinished last line. Text ending in a newline also gets a blank line, so
            // "a\n" has two lines, while empty text has none.
            if (_line.Count > 0 || _lastEndedByNewline) EndLine(false);
            // _top already includes the last line's advance, which is swapped for its plain
            // height: two lines of height 20 at spacing 1.5 give 60 - 30 + 20 = 50.
            _layout.Height = _layout.Lines.Count == 0 ? 0 : _top - _lastAdvance + _lastHeight;
        }

        private bool _lastEndedByNewline;

        private void Place(Word w)
        {
            const float slack = 0.01f;
            // With a wrap of 100 and "ab " taking 45, a next word of content width 55 still fits
            // even if its own trailing space sticks out; one of 60 moves down. The slack absorbs
            // float rounding.
            if (_hasContent && _x + w.ContentWidth > _wrap + slack) EndLine(true);
            if (w.OnlySpaces && _afterWrap && !_hasContent) return; // spaces that caused a wrap do not start the next line
            if (!_hasContent && w.ContentWidth > _wrap + slack && (w.Pieces.Count > 1 || w.Pieces[0].Text.Length > 1))
            {
                // a word wider than the line breaks between any two characters
                foreach (var p in w.Pieces)
                {
                    var size = _spans[p.Style].Size ?? _baseSize;
                    foreach (var c in p.Text)
                    {
                        var s = c.ToString();
                        var cw = _metrics.Width(s, size);
                        var single = new Word { FullWidth = cw, ContentWidth = c == ' ' ? 0 : cw, OnlySpaces = c == ' ' };
                        single.Pieces.Add(new Piece { Text = s, Style = p.Style, Width = cw });
                        // Needing content first means a character wider than the whole line still
                        // gets placed, alone, instead of ending empty lines.
                        if (_hasContent && _x + single.ContentWidth > _wrap + slack) EndLine(true);
                        Put(single);
                    }
                }
                return;
            }
            Put(w);
        }

        private void Put(Word w)
        {
            foreach (var p in w.Pieces)
            {
                _line.Add((p, _x));
                _x += p.Width;
            }
            // Takes off only the newest word's hanging spaces; those of earlier words now lie
            // between words and count.
            _contentWidth = _x - (w.FullWidth - w.ContentWidth);
            if (!w.OnlySpaces) _hasContent = true;
        }

        private void EndLine(bool wrapped)
        {
            var line = new LaidLine { FirstRun = _layout.Runs.Count, Width = Math.Max(0, _contentWidth), Top = _top };
            float ascent = 0, height = 0;
            // A blank line has no pieces to measure, so it takes its height from the base size.
            if (_line.Count == 0)
            {
                ascent = _metrics.Ascent(_baseSize);
                height = _metrics.LineHeight(_baseSize);
            }
            foreach (var (p, _) in _line)
            {
                var size = _spans[p.Style].Size ?? _baseSize;
                ascent = Math.Max(ascent, _metrics.Ascent(size));
                height = Math.Max(height, _metrics.LineHeight(size));
            }
            // merge neighbours of one style into one run
            for (var i = 0; i < _line.Count; i++)
            {
                var (p, x) = _line[i];
                var span = _spans[p.Style];
                var size = span.Size ?? _baseSize;
                var text = p.Text;
                var width = p.Width;
                // The merged run keeps the first piece's x and adds up the widths already
                // measured, so it agrees with the positions used for wrapping.
                while (i + 1 < _line.Count && _line[i + 1].piece.Style == p.Style)
                {
                    i++;
                    text += _line[i].piece.Text;
                    width += _line[i].piece.Width;
                }
                _layout.Runs.Add(new LaidRun
                {
                    Text = text, Size = size, Color = span.Color, X = x, Width = width, Bold = span.Bold, Italic = span.Italic,
                    Y = ascent - _metrics.Ascent(size),
                });
            }
            line.RunCount = _layout.Runs.Count - line.FirstRun;
            line.Height = height;
            // LaidLine is a struct copied into the list, so RunCount and Height must be set before
            // this.
            _layout.Lines.Add(line);
            _layout.Width = Math.Max(_layout.Width, line.Width);
            // Spacing scales the step to the next line, not the stored Height. Everything below
            // except _top is reset or set for the new line.
            _lastAdvance = height * _lineSpacing;
            _lastHeight = height;
            _top += _lastAdvance;
            _line.Clear();
            _x = 0;
            _contentWidth = 0;
            _hasContent = false;
            _afterWrap = wrapped;
            _lastEndedByNewline = !wrapped;
        }
    }
}
