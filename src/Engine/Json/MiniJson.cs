/*
 * Decodes JSON in one forward pass by recursive descent, without building a token tree.
 * Deserialize makes a private Parser for each call, and the parser's methods share the text and
 * one cursor, _pos. ReadValue picks a reader from the next character; the object and array readers
 * call it again for their contents. Each reader starts on its value's first character and leaves
 * the cursor just past the last, so callers skip the space around it. Bad input throws
 * FormatException at any depth, and Deserialize turns that into null.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A small JSON decoder into plain values: objects become <c>Dictionary&lt;string, object&gt;</c>, arrays
/// <c>List&lt;object&gt;</c>, whole numbers <c>long</c> (beyond its range <c>double</c>), other numbers
/// <c>double</c>, and texts, flags and null themselves. Strict: anything that is not one valid JSON value gives null.
/// </summary>
public static class MiniJson
{
    /// <summary>
    /// Bounds the recursion between ReadValue, ReadObject and ReadArray. A stack overflow cannot be
    /// caught in .NET, so nesting has to fail as a FormatException first.
    /// </summary>
    private const int MaxDepth = 256;

    /// <summary>The decoded value, or null when the text is not valid JSON (or is the JSON null).</summary>
    public static object Deserialize(string json)
    {
        if (json == null) return null;
        var parser = new Parser(json);
        try
        {
            parser.SkipSpace();
            var value = parser.ReadValue(0);
            parser.SkipSpace();
            // Leftover text makes the whole result null, so "1 2" does not decode to 1.
            return parser.AtEnd ? value : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private sealed class Parser(string text)
    {
        private int _pos;

        public bool AtEnd => _pos >= text.Length;

        /// <summary>
        /// Takes the four JSON whitespace characters; other Unicode spaces stay in place and fail
        /// as bad input.
        /// </summary>
        public void SkipSpace()
        {
            while (_pos < text.Length && text[_pos] is ' ' or '\t' or '\n' or '\r') _pos++;
        }

        private static FormatException Bad() => new();

        /// <summary>
        /// The '\0' given at the end of the text matches no expected character, so truncated input
        /// reaches a Bad() without separate length checks.
        /// </summary>
        private char Peek() => _pos < text.Length ? text[_pos] : '\0';

        public object ReadValue(int depth)
        {
            // The outermost value has depth 0, so 257 nested empty arrays still pass and an
            // element inside the innermost one, at depth 257, fails.
            if (depth > MaxDepth) throw Bad();
            switch (Peek())
            {
                case '{': return ReadObject(depth);
                case '[': return ReadArray(depth);
                case '"': return ReadString();
                case 't': Expect("true"); return true;
                case 'f': Expect("false"); return false;
                case 'n': Expect("null"); return null;
                // Stray characters and the end of the text land here too; ReadNumber rejects
                // whatever does not start with '-' or a digit.
                default: return ReadNumber();
            }
        }

        private void Expect(string word)
        {
            // A text that ends early compares as unequal, so "tru" fails. Extra letters, as in
            // "truex", pass here and are refused by the caller, which finds neither a separator
            // nor the end.
            if (string.CompareOrdinal(text, _pos, word, 0, word.Length) != 0) throw Bad();
            _pos += word.Length;
        }

        private Dictionary<string, object> ReadObject(int depth)
        {
            var result = new Dictionary<string, object>();
            _pos++;
            SkipSpace();
            if (Peek() == '}') { _pos++; return result; }
            while (true)
            {
                SkipSpace();
                // Checked after each comma as well, so a trailing comma as in {"a":1,} is refused.
                if (Peek() != '"') throw Bad();
                var key = ReadString();
                SkipSpace();
                if (Peek() != ':') throw Bad();
                _pos++;
                SkipSpace();
                // The indexer lets the last of several equal keys win, where Add would throw an
                // ArgumentException that Deserialize does not catch.
                result[key] = ReadValue(depth + 1);
                SkipSpace();
                var c = Peek();
                _pos++;
                if (c == '}') return result;
                if (c != ',') throw Bad();
            }
        }

        private List<object> ReadArray(int depth)
        {
            var result = new List<object>();
            _pos++;
            SkipSpace();
            if (Peek() == ']') { _pos++; return result; }
            while (true)
            {
                SkipSpace();
                // After a trailing comma this meets ']', which falls through to ReadNumber and
                // fails.
                result.Add(ReadValue(depth + 1));
                SkipSpace();
                var c = Peek();
                _pos++;
                if (c == ']') return result;
                if (c != ',') throw Bad();
            }
        }

        private string ReadString()
        {
            _pos++; // opening quote
            var sb = new StringBuilder();
            while (true)
            {
                if (_pos >= text.Length) throw Bad();
                var c = text[_pos++];
                if (c == '"') return sb.ToString();
                // Raw control characters, line breaks included, must be written as escapes inside
                // a string.
                if (c < ' ') throw Bad();
                if (c != '\\') { sb.Append(c); continue; }
                if (_pos >= text.Length) throw Bad();
                var e = text[_pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // Needs exactly four hex digits; this number style allows no sign or
                        // space. Each escape adds one UTF-16 unit, so a surrogate pair is formed
                        // by two escapes in a row.
                        if (_pos + 4 > text.Length ||
                            !int.TryParse(text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            throw Bad();
                        sb.Append((char)code);
                        _pos += 4;
                        break;
                    default: throw Bad();
                }
            }
        }

        private object ReadNumber()
        {
            var start = _pos;
            if (Peek() == '-') _pos++;
            // A leading zero ends the integer part: "01" stops after the 0, and the leftover 1
            // makes the caller fail.
            if (Peek() == '0') _pos++;
            else if (char.IsAsciiDigit(Peek())) while (char.IsAsciiDigit(Peek())) _pos++;
            else throw Bad();
            var whole = true;
            if (Peek() == '.')
            {
                whole = false;
                _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Bad();
                while (char.IsAsciiDigit(Peek())) _pos++;
            }
            if (Peek() is 'e' or 'E')
            {
                whole = false;
                _pos++;
                if (Peek() is '+' or '-') _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Bad();
                while (char.IsAsciiDigit(Peek())) _pos++;
            }
            var span = text.AsSpan(start, _pos - start);
            // The spelling decides the type: 3 gives a long, while 3.0 and 3e0 give a double.
            // 9223372036854775808 is one past the long range, so TryParse fails and it is read as
            // a double.
            if (whole && long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
            return double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }
}
