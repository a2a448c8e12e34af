using System.Text;
using SideBrawl.Platform.Core;

namespace SideBrawl.Fuzzing;

/// <summary>
/// Seeded mutations of a valid sample, the kinds of damage outside documents arrive with: flipped
/// and replaced bytes, cuts, repeats, huge numbers, deep nesting, long strings, broken UTF-8 and
/// broken escapes, unknown and repeated keys, and pieces of another sample spliced in. The same
/// seed gives the same inputs, so a failure names its case exactly.
/// </summary>
public sealed class Mutator
{
    static readonly string[] HugeNumbers =
    [
        "1e999999", "-1e999999", "99999999999999999999999999999999", "-9223372036854775809", "18446744073709551616",
        "4294967296", "2147483648", "-2147483649", "1e-999999", "0.0000000000000000000000000000001", "3.4028236e38",
        "NaN", "Infinity", "-0", "1.5", "1E+2", new string('9', 400),
    ];

    static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0xC0, 0x80], [0xC3], [0x80], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        [0xF0, 0x9F, 0x98], [0xEF, 0xBB, 0xBF], [0x00], [0x1F],
    ];

    static readonly string[] UnknownValues = ["1", "\"x\"", "null", "[]", "{\"y\": [1, 2]}", "NaN", "-Infinity", "1e308"];

    static readonly string[] Splices =
    [
        "\\ud800", "\\udc00\\ud800", "\\u0000", "\\uZZZZ", "\\", "\"", "{", "}", "[", "]", ",", ":", "null", "true",
        "//", "/*", "*/", "\"$type\"", "{\"ref\": \"../../..\"}", "{\"prefab\": \"\"}", "{\"template\": null}", "{\"asset\": 5}",
        "-", ".", "e", "\u0085", "\u2028", "\uFFFF",
    ];

    readonly SeededRandom _random;

    public Mutator(ulong seed) => _random = new SeededRandom(seed);

    /// <summary>How many inputs this mutator has made.</summary>
    public int Made { get; private set; }

    /// <summary>One to three stacked mutations of <paramref name="sample"/>.</summary>
    public byte[] Mutate(byte[] sample) => Mutate(sample, null);

    /// <summary>
    /// One to three stacked mutations of <paramref name="sample"/>; with <paramref name="other"/>,
    /// one in four starts from the head of one sample joined to the tail of the other.
    /// </summary>
    public byte[] Mutate(byte[] sample, byte[]? other)
    {
        Made++;
        var bytes = new List<byte>(sample);
        if (other is { Length: > 0 } && _random.Range(0, 4) == 0) Splice(bytes, other);
        int count = 1 + _random.Range(0, 3);
        for (int i = 0; i < count; i++) MutateOnce(bytes);
        return bytes.ToArray();
    }

    /// <summary>A mutated text: the bytes decoded as UTF-8 (broken sequences become replacement characters).</summary>
    public string MutateText(string sample) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(sample)));

    public int Range(int min, int max) => _random.Range(min, max);

    void MutateOnce(List<byte> b)
    {
        int at = b.Count == 0 ? 0 : _random.Range(0, b.Count);
        switch (_random.Range(0, 15))
        {
            case 0 when b.Count > 0: // a flipped bit
                b[at] ^= (byte)(1 << _random.Range(0, 8));
                break;
            case 1 when b.Count > 0: // a replaced byte
                b[at] = (byte)_random.Range(0, 256);
                break;
            case 2: // cut short
                b.RemoveRange(at, b.Count - at);
                break;
            case 3 when b.Count > 0: // a piece repeated
            {
                int len = Math.Min(b.Count - at, 1 + _random.Range(0, 64));
                var piece = b.GetRange(at, len);
                int times = 1 + _random.Range(0, 4);
                for (int t = 0; t < times; t++) b.InsertRange(at, piece);
                break;
            }
            case 4 when b.Count > 0: // a piece removed
                b.RemoveRange(at, Math.Min(b.Count - at, 1 + _random.Range(0, 32)));
                break;
            case 5: // a number no field can hold
                ReplaceNumber(b, at, HugeNumbers[_random.Range(0, HugeNumbers.Length)]);
                break;
            case 6: // deep nesting
            {
                int depth = _random.Range(0, 2) == 0 ? 70 + _random.Range(0, 60) : 2000 + _random.Range(0, 3000);
                var open = _random.Range(0, 2) == 0 ? "[" : "{\"a\":";
                var sb = new StringBuilder();
                for (int d = 0; d < depth; d++) sb.Append(open);
                b.InsertRange(at, Encoding.ASCII.GetBytes(sb.ToString()));
                break;
            }
            case 7: // a long string
            {
                int len = _random.Range(0, 2) == 0 ? 300 + _random.Range(0, 700) : 100_000 + _random.Range(0, 200_000);
                var text = "\"" + new string((char)('a' + _random.Range(0, 26)), len) + "\"";
                b.InsertRange(at, Encoding.ASCII.GetBytes(text));
                break;
            }
            case 8: // broken UTF-8
                b.InsertRange(at, BadUtf8[_random.Range(0, BadUtf8.Length)]);
                break;
            case 9: // JSON punctuation, escapes and keywords in the wrong place
                b.InsertRange(at, Encoding.UTF8.GetBytes(Splices[_random.Range(0, Splices.Length)]));
                break;
            case 10: // one value changed into another kind
                ReplaceValue(b, at);
                break;
            case 11 when b.Count > 1: // two bytes swapped
            {
                int other = _random.Range(0, b.Count);
                (b[at], b[other]) = (b[other], b[at]);
                break;
            }
            case 12: // a key no reader knows, first in an object
                InsertAfterBrace(b, at, "\"zz" + _random.Range(0, 1000) + "\": " + UnknownValues[_random.Range(0, UnknownValues.Length)] + ",");
                break;
            case 13: // a key given twice
                DuplicateMember(b, at);
                break;
            default: // a string given a lone surrogate escape, which parsers accept and readers choke on
                InsertInString(b, at, "\\ud83d");
                break;
        }
    }

    /// <summary>Replaces the number at or after <paramref name="at"/> (or inserts where there is none).</summary>
    static void ReplaceNumber(List<byte> b, int at, string number)
    {
        int start = at;
        while (start < b.Count && !IsDigit(b[start])) start++;
        if (start >= b.Count)
        {
            b.InsertRange(Math.Min(at, b.Count), Encoding.ASCII.GetBytes(number));
            return;
        }
        int end = start;
        while (end < b.Count && (IsDigit(b[end]) || b[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-')) end++;
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.ASCII.GetBytes(number));
    }

    void ReplaceValue(List<byte> b, int at)
    {
        // After the next colon or comma, put a value of another kind in place of what follows.
        int start = at;
        while (start < b.Count && b[start] != (byte)':' && b[start] != (byte)',') start++;
        if (start >= b.Count) return;
        start++;
        int end = start;
        while (end < b.Count && b[end] != (byte)',' && b[end] != (byte)'}' && b[end] != (byte)']' && b[end] != (byte)'\n') end++;
        string[] values = ["null", "true", "\"text\"", "[]", "{}", "-1", "0", "[1, [2, [3]]]", "{\"x\": {\"y\": 1}}", "\"\"", "[null]"];
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.ASCII.GetBytes(values[_random.Range(0, values.Length)]));
    }

    /// <summary>The head of <paramref name="b"/> up to a random cut, then the tail of <paramref name="other"/> from another.</summary>
    void Splice(List<byte> b, byte[] other)
    {
        int cut = b.Count == 0 ? 0 : _random.Range(0, b.Count);
        int from = _random.Range(0, other.Length);
        b.RemoveRange(cut, b.Count - cut);
        b.AddRange(other.AsSpan(from).ToArray());
    }

    static void InsertAfterBrace(List<byte> b, int at, string member)
    {
        int brace = at;
        while (brace < b.Count && b[brace] != (byte)'{') brace++;
        if (brace >= b.Count) brace = b.IndexOf((byte)'{');
        if (brace < 0) return;
        b.InsertRange(brace + 1, Encoding.ASCII.GetBytes(member));
    }

    /// <summary>Repeats the <c>"key": value</c> that starts at the next quote after a brace or comma, right after itself.</summary>
    static void DuplicateMember(List<byte> b, int at)
    {
        int start = at;
        while (start < b.Count && b[start] != (byte)'{' && b[start] != (byte)',') start++;
        if (start >= b.Count) return;
        start++;
        int end = start;
        int depth = 0;
        bool inString = false;
        for (; end < b.Count; end++)
        {
            byte c = b[end];
            if (inString)
            {
                if (c == (byte)'\\') end++;
                else if (c == (byte)'"') inString = false;
                continue;
            }
            if (c == (byte)'"') inString = true;
            else if (c is (byte)'{' or (byte)'[') depth++;
            else if (c is (byte)'}' or (byte)']' && depth-- == 0) break;
            else if (c == (byte)',' && depth == 0) break;
        }
        if (end >= b.Count || end == start) return;
        var member = b.GetRange(start, end - start);
        member.Insert(0, (byte)',');
        b.InsertRange(end, member);
    }

    static void InsertInString(List<byte> b, int at, string text)
    {
        int quote = at;
        while (quote < b.Count && b[quote] != (byte)'"') quote++;
        int where = quote < b.Count ? quote + 1 : Math.Min(at, b.Count);
        b.InsertRange(where, Encoding.ASCII.GetBytes(text));
    }

    static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';
}
