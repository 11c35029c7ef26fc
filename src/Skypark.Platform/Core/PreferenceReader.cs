using System.Globalization;
using System.Text;

namespace Skypark.Platform.Core;

/// <summary>What a preference file held: the keys that read as integers, and what had to be set aside.</summary>
public sealed class PreferenceFileContents
{
    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>Keys whose value is no whole 32-bit number, whose name is no valid text or is too long, in file order.</summary>
    public List<string> BadKeys { get; } = [];
    /// <summary>Keys that read well but found no room among the <see cref="PreferenceReader.MaxKeys"/> kept.</summary>
    public int KeysOverLimit { get; internal set; }
    /// <summary>The first place the file was no JSON (a stray character, a cut-off end), or null.</summary>
    public string? Flaw { get; internal set; }

    /// <summary>Something in the file was not kept: it deserves a copy and a warning.</summary>
    public bool LostSomething => BadKeys.Count > 0 || KeysOverLimit > 0 || Flaw is not null;
}

/// <summary>
/// Reads a preference file key by key, whatever shape it is in: a flaw in one place (a bad byte, a stray
/// comma, NaN, a deep array, a cut-off end) costs only the key it sits in. One pass over the bytes,
/// no recursion, so the time is linear in the file's size and no nesting depth can exhaust the stack.
/// </summary>
public static class PreferenceReader
{
    /// <summary>The most keys a store keeps; the game needs a few hundred.</summary>
    public const int MaxKeys = 4096;
    /// <summary>The longest key a store keeps, in UTF-16 units. With <see cref="MaxKeys"/> this bounds the file well below what is read.</summary>
    public const int MaxKeyLength = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <param name="keepFirst">
    /// The keys that matter most (a game's progress): when a file holds more keys than are kept, these take the
    /// places of the others, so no pile of other keys ahead of them in the file can push them out.
    /// </param>
    public static PreferenceFileContents Read(ReadOnlySpan<byte> bytes, Func<string, bool>? keepFirst = null)
    {
        byte[]? converted = Utf16ToUtf8(bytes);
        if (converted is not null) bytes = converted;
        else if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var scanner = new Scanner(bytes, keepFirst);
        return scanner.ReadObject();
    }

    /// <summary>A file saved as UTF-16 (with a byte-order mark, or an ASCII start with zero bytes between), as UTF-8; else null.</summary>
    private static byte[]? Utf16ToUtf8(ReadOnlySpan<byte> b)
    {
        Encoding? encoding = null;
        if (b.Length >= 2 && b[0] == 0xFF && b[1] == 0xFE) { encoding = Encoding.Unicode; b = b[2..]; }
        else if (b.Length >= 2 && b[0] == 0xFE && b[1] == 0xFF) { encoding = Encoding.BigEndianUnicode; b = b[2..]; }
        else if (b.Length >= 2 && b[0] != 0 && b[1] == 0) encoding = Encoding.Unicode;
        else if (b.Length >= 2 && b[0] == 0 && b[1] != 0) encoding = Encoding.BigEndianUnicode;
        return encoding is null ? null : Encoding.UTF8.GetBytes(encoding.GetString(b));
    }

    private ref struct Scanner(ReadOnlySpan<byte> s, Func<string, bool>? keepFirst)
    {
        private readonly ReadOnlySpan<byte> _s = s;
        private readonly Func<string, bool>? _keepFirst = keepFirst;
        /// <summary>Kept keys that give way to a <c>keepFirst</c> one when there is no room, the latest last.</summary>
        private List<string>? _yielding;
        private int _i;
        private readonly PreferenceFileContents _result = new();
        private readonly HashSet<string> _bad = new(StringComparer.Ordinal);

        public PreferenceFileContents ReadObject()
        {
            SkipWhite();
            int start = _s[_i..].IndexOf((byte)'{');
            if (start < 0) { Flaw("the file is not a JSON object"); return _result; }
            if (start > 0) Flaw($"text before the opening {{ (byte {_i})");
            _i += start + 1;
            while (true)
            {
                SkipWhite();
                if (_i >= _s.Length) { Flaw("the file ends before its closing }"); break; }
                byte c = _s[_i];
                if (c == '}') { _i++; break; }
                if (c == ',') { _i++; continue; } // a stray or trailing comma costs nothing
                if (c != '"') { Flaw($"{Describe(c)} where a key should be (byte {_i})"); SkipToNextMember(); continue; }
                ReadMember();
            }
            SkipWhite();
            if (_i < _s.Length) Flaw($"text after the closing }} (byte {_i})");
            if (_order is not null)
                foreach (var k in _order)
                    if (_bad.Remove(k)) _result.BadKeys.Add(k);
            return _result;
        }

        private void ReadMember()
        {
            var key = ReadString(out bool keyValid);
            if (key is null) { Flaw("the file ends inside a key"); return; }
            keyValid &= key.Length <= MaxKeyLength && IsWholeText(key);
            SkipWhite();
            if (_i >= _s.Length || _s[_i] != ':')
            {
                Flaw($"no ':' after \"{key}\" (byte {_i})");
                SetAside(key);
                SkipToNextMember();
                return;
            }
            _i++;
            SkipWhite();
            int? value = ReadValue(out bool ended);
            if (!ended) { SetAside(key); SkipToNextMember(); return; }
            if (keyValid && value is { } v) Keep(key, v);
            else SetAside(key);
        }

        private void Keep(string key, int value)
        {
            bool first = _keepFirst?.Invoke(key) == true;
            if (_result.Values.ContainsKey(key) || _result.Values.Count < MaxKeys || (first && MakeRoom()))
            {
                if (!first && _keepFirst is not null && !_result.Values.ContainsKey(key)) (_yielding ??= []).Add(key);
                _result.Values[key] = value;
                _bad.Remove(key);
            }
            else _result.KeysOverLimit++;
        }

        /// <summary>Sets aside the latest kept key that gives way, if there is one.</summary>
        private bool MakeRoom()
        {
            while (_yielding is { Count: > 0 })
            {
                var k = _yielding[^1];
                _yielding.RemoveAt(_yielding.Count - 1);
                if (_result.Values.Remove(k)) { _result.KeysOverLimit++; return true; }
            }
            return false;
        }

        private void SetAside(string key)
        {
            _result.Values.Remove(key);
            if (_bad.Count < MaxKeys) _bad.Add(key);
            _order ??= [];
            if (_order.Count < MaxKeys) _order.Add(key);
        }

        private List<string>? _order;

        /// <summary>
        /// A value, as an integer when it is one (12, 12.0, 1e3, "12"); null for anything else. <paramref name="ended"/>
        /// is false when the value does not end where a value must (a comma, the closing brace, the next key):
        /// a file cut off in the middle of "1234" must not give 12.
        /// </summary>
        private int? ReadValue(out bool ended)
        {
            ended = false;
            if (_i >= _s.Length) { Flaw("the file ends before a value"); return null; }
            int? value = null;
            byte c = _s[_i];
            if (c == '"')
            {
                var text = ReadString(out bool valid);
                if (text is null) { Flaw("the file ends inside a text value"); return null; }
                if (valid && decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out var d))
                    value = Whole(d);
            }
            else if (c == '[' || c == '{')
            {
                if (!SkipNested()) { Flaw("the file ends inside a list or object"); return null; }
            }
            else if (IsTokenByte(c))
            {
                int start = _i;
                while (_i < _s.Length && IsTokenByte(_s[_i])) _i++;
                var token = _s[start.._i];
                if (token.Length <= 40 && decimal.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) value = Whole(d);
            }
            else { Flaw($"{Describe(c)} where a value should be (byte {_i})"); return null; }

            SkipWhite();
            if (_i >= _s.Length) { Flaw("the file ends before its closing }"); return null; }
            c = _s[_i];
            if (c == ',') { _i++; ended = true; }
            else if (c == '}' || c == '"') ended = true; // the closing brace, or the next key with its comma missing
            else Flaw($"{Describe(c)} after a value (byte {_i})");
            return value;
        }

        /// <summary>A JSON string from its opening quote, escapes read; null when the file ends first. <paramref name="valid"/> is false for bytes that are no UTF-8 or a bad escape.</summary>
        private string? ReadString(out bool valid)
        {
            valid = true;
            int start = ++_i;
            int rel = _s[start..].IndexOfAny((byte)'"', (byte)'\\');
            if (rel < 0) { _i = _s.Length; return null; }
            if (_s[start + rel] == '"')
            {
                _i = start + rel + 1;
                return Decode(_s.Slice(start, rel), ref valid);
            }
            var text = new StringBuilder();
            int run = start;
            while (true)
            {
                if (_i >= _s.Length) return null;
                byte c = _s[_i];
                if (c == '"') { text.Append(Decode(_s[run.._i], ref valid)); _i++; return text.ToString(); }
                if (c != '\\') { _i++; continue; }
                text.Append(Decode(_s[run.._i], ref valid));
                if (_i + 1 >= _s.Length) return null;
                byte e = _s[_i + 1];
                _i += 2;
                switch (e)
                {
                    case (byte)'"': text.Append('"'); break;
                    case (byte)'\\': text.Append('\\'); break;
                    case (byte)'/': text.Append('/'); break;
                    case (byte)'b': text.Append('\b'); break;
                    case (byte)'f': text.Append('\f'); break;
                    case (byte)'n': text.Append('\n'); break;
                    case (byte)'r': text.Append('\r'); break;
                    case (byte)'t': text.Append('\t'); break;
                    case (byte)'u':
                        if (_i + 4 <= _s.Length && int.TryParse(Encoding.ASCII.GetString(_s.Slice(_i, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
                        {
                            text.Append((char)unit);
                            _i += 4;
                        }
                        else valid = false;
                        break;
                    default: valid = false; text.Append((char)e); break;
                }
                run = _i;
            }
        }

        private static string Decode(ReadOnlySpan<byte> utf8, ref bool valid)
        {
            try { return StrictUtf8.GetString(utf8); }
            catch (DecoderFallbackException)
            {
                valid = false;
                return Encoding.UTF8.GetString(utf8); // shown with replacement marks, never kept
            }
        }

        /// <summary>Skips a list or object of any depth, texts inside it included; false when the file ends first.</summary>
        private bool SkipNested()
        {
            long depth = 0;
            while (_i < _s.Length)
            {
                byte c = _s[_i];
                if (c == '"') { if (ReadString(out _) is null) return false; continue; }
                if (c == '[' || c == '{') depth++;
                else if (c == ']' || c == '}') depth--;
                _i++;
                if (depth == 0) return true;
            }
            return false;
        }

        /// <summary>After a flaw: on to just past the next comma of the object itself, or to its closing brace.</summary>
        private void SkipToNextMember()
        {
            long depth = 0;
            while (_i < _s.Length)
            {
                byte c = _s[_i];
                if (c == '"') { if (ReadString(out _) is null) return; continue; }
                if (c == '[' || c == '{') depth++;
                else if (c == ']' || c == '}')
                {
                    if (depth == 0 && c == '}') return;
                    depth = Math.Max(0, depth - 1);
                }
                else if (c == ',' && depth == 0) { _i++; return; }
                _i++;
            }
        }

        private void SkipWhite()
        {
            while (_i < _s.Length && _s[_i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') _i++;
        }

        private readonly void Flaw(string what) => _result.Flaw ??= what;

        private static bool IsTokenByte(byte c) => c is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'-' or (byte)'+' or (byte)'.';

        private static string Describe(byte c) => c is >= 0x20 and < 0x7F ? $"'{(char)c}'" : $"byte 0x{c:X2}";
    }

    /// <summary>False for a lone half of a surrogate pair (from a "\uD800" escape), which no file can be written with.</summary>
    private static bool IsWholeText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    private static int? Whole(decimal d) => d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : null;
}
