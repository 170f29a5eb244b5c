/*
 * Makes damaged copies of a byte array for the fuzz tests. Json and Binary are lazy iterators that
 * walk through their kinds in turn and pass one seeded Random to the helpers, so the order of
 * random draws is part of what a seed means: adding or moving a draw changes later mutants. Each
 * mutant starts from the good bytes, never from the previous mutant, and the helpers do not write
 * to that array. A mutant can equal the good file, so callers must not expect each one to be
 * refused.
 */
using System.Text;

namespace Zuvamo.Tests.Data;

/// <summary>
/// Seeded damage to a good file: what a bad disk, a half-finished edit or a hostile hand leaves. The same
/// seed always gives the same mutants, so a failure names one that can be rerun.
/// </summary>
public static class Mutants
{
    /// <summary>
    /// The order sets the turn in Json: mutant 10 has kind 10 % 8 = 2, Inserted. Reordering or
    /// adding members changes what each seed yields.
    /// </summary>
    public enum Kind { FlippedBytes, Truncated, Inserted, InvalidUtf8, Surrogate, DeepNesting, HugeNumber, DuplicateKey }

    /// <summary>
    /// Kept as raw bytes because a UTF-8 encoder would not produce these sequences from a string.
    /// </summary>
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0x80], [0xC0, 0x80], [0xC3], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0xF8, 0x88, 0x80, 0x80, 0x80],
    ];

    /// <summary>
    /// The doubled backslash puts the escape itself in the file as plain ASCII. The text is
    /// well-formed until a reader decodes the escape and finds a surrogate without its partner.
    /// </summary>
    private static readonly string[] Surrogates = ["\\ud800", "\\udfff", "\\uDBFF\\u0041", "\\udc00\\ud800", "\\ud83d"];

    /// <summary>
    /// Values at or past the edges of number types: 2147483648 is one above the largest int, 1e39
    /// overflows a float while 3e38 still fits, 1e400 overflows a double and 1e-400 is too small
    /// for one.
    /// </summary>
    private static readonly string[] HugeNumbers =
    [
        "1e400", "-1e400", "1e39", "3e38", "99999999999999999999999999", "-2147483649", "2147483648", "1e-400", "4294967296", "1" + new string('0', 400),
    ];

    /// <summary>
    /// Structural characters, control characters and letters of more than one byte, put in at any
    /// offset, so they may split a name, a number or a character.
    /// </summary>
    private static readonly string[] Tokens = ["{", "}", "[", "]", "\"", ",", ":", "\\", "null", "-", "0", "\u00e9", "\u3042", "\t", "\n", "\"x\":1,"];

    /// <summary><paramref name="count"/> damaged copies of a JSON text, every kind in turn.</summary>
    public static IEnumerable<(Kind Kind, byte[] Bytes)> Json(byte[] good, int count, int seed)
    {
        // Created inside the iterator, so enumerating the same result twice gives the same mutants
        // both times.
        var random = new Random(seed);
        var kinds = Enum.GetValues<Kind>();
        for (int i = 0; i < count; i++)
        {
            var kind = kinds[i % kinds.Length];
            yield return (kind, JsonMutant(good, kind, random));
        }
    }

    /// <summary>The same for a binary file: no text kinds, but lengths and counts made huge.</summary>
    public static IEnumerable<(Kind Kind, byte[] Bytes)> Binary(byte[] good, int count, int seed)
    {
        var random = new Random(seed);
        Kind[] kinds = [Kind.FlippedBytes, Kind.Truncated, Kind.Inserted, Kind.InvalidUtf8, Kind.HugeNumber];
        for (int i = 0; i < count; i++)
        {
            var kind = kinds[i % kinds.Length];
            yield return (kind, BinaryMutant(good, kind, random));
        }
    }

    private static byte[] JsonMutant(byte[] good, Kind kind, Random r)
    {
        switch (kind)
        {
            case Kind.FlippedBytes: return Flip(good, r);
            // The upper bound is exclusive, so at least one byte is lost, and a cut at 0 leaves an
            // empty file.
            case Kind.Truncated: return good[..r.Next(good.Length)];
            case Kind.Inserted: return Insert(good, r.Next(good.Length + 1), Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)]));
            case Kind.InvalidUtf8: return Insert(good, InsideAString(good, r), BadUtf8[r.Next(BadUtf8.Length)]);
            case Kind.Surrogate: return Insert(good, InsideAString(good, r), Encoding.ASCII.GetBytes(Surrogates[r.Next(Surrogates.Length)]));
            case Kind.DeepNesting:
                {
                    // Half the depths lie from 60 to 69, on both sides of 64, the default limit of
                    // System.Text.Json; the rest go from 1,000 to 99,999, enough to exhaust the
                    // stack of a recursive reader. The levels are never closed.
                    int depth = r.Next(2) == 0 ? r.Next(60, 70) : r.Next(1_000, 100_000);
                    string open = r.Next(2) == 0 ? "[" : "{\"a\":";
                    var nest = new StringBuilder();
                    for (int d = 0; d < depth; d++) nest.Append(open);
                    return Insert(good, AtAValue(good, r), Encoding.ASCII.GetBytes(nest.ToString()));
                }
            case Kind.HugeNumber: return ReplaceANumber(good, HugeNumbers[r.Next(HugeNumbers.Length)], r);
            default: return DuplicateAKey(good, r);
        }
    }

    private static byte[] BinaryMutant(byte[] good, Kind kind, Random r)
    {
        switch (kind)
        {
            case Kind.FlippedBytes: return Flip(good, r);
            case Kind.Truncated: return good[..r.Next(good.Length)];
            case Kind.Inserted:
                {
                    var extra = new byte[r.Next(1, 9)];
                    r.NextBytes(extra);
                    return Insert(good, r.Next(good.Length + 1), extra);
                }
            // Overwrites rather than inserts, so the bytes after it keep their offsets and the
            // file its length.
            case Kind.InvalidUtf8: return Overwrite(good, r.Next(good.Length), BadUtf8[r.Next(BadUtf8.Length)]);
            // A length, count or varint read as the largest it can be.
            default: return Overwrite(good, r.Next(good.Length), r.Next(2) == 0 ? [0xFF, 0xFF, 0xFF, 0x7F] : [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]);
        }
    }

    /// <summary>
    /// One to three hits, which may fall on the same byte.
    /// </summary>
    private static byte[] Flip(byte[] good, Random r)
    {
        var b = (byte[])good.Clone();
        if (b.Length == 0) return b;
        for (int n = r.Next(1, 4); n > 0; n--)
        {
            int at = r.Next(b.Length);
            // Either one bit changes or the whole byte is replaced; the new byte can happen to
            // equal the old one.
            b[at] = r.Next(2) == 0 ? (byte)(b[at] ^ (1 << r.Next(8))) : (byte)r.Next(256);
        }
        return b;
    }

    private static byte[] Insert(byte[] good, int at, byte[] what) => [.. good.AsSpan(0, at), .. what, .. good.AsSpan(at)];

    /// <summary>
    /// Bytes that would run past the end are dropped, so the length never changes.
    /// </summary>
    private static byte[] Overwrite(byte[] good, int at, byte[] what)
    {
        var b = (byte[])good.Clone();
        for (int i = 0; i < what.Length && at + i < b.Length; i++) b[at + i] = what[i];
        return b;
    }

    // Just after an opening quote, so the damage lands in a name or a string value.
    private static int InsideAString(byte[] good, Random r)
    {
        // Closing quotes are collected as well, so some damage lands between tokens. Without any
        // quote, any offset will do.
        var quotes = new List<int>();
        for (int i = 0; i < good.Length; i++) if (good[i] == '"') quotes.Add(i + 1);
        return quotes.Count == 0 ? r.Next(good.Length + 1) : quotes[r.Next(quotes.Count)];
    }

    /// <summary>
    /// Offset just after a colon, where a value is expected. A text without colons gets the damage
    /// at its start.
    /// </summary>
    private static int AtAValue(byte[] good, Random r)
    {
        var colons = new List<int>();
        for (int i = 0; i < good.Length; i++) if (good[i] == ':') colons.Add(i + 1);
        return colons.Count == 0 ? 0 : colons[r.Next(colons.Count)];
    }

    private static byte[] ReplaceANumber(byte[] good, string number, Random r)
    {
        var runs = new List<(int Start, int End)>();
        for (int i = 0; i < good.Length; i++)
        {
            // A run starts at a digit that does not follow another digit. So 0.25 gives two runs,
            // "0.25" and "25", and putting 1e400 in the second makes 0.1e400. A leading minus
            // stays outside the run.
            if (!char.IsAsciiDigit((char)good[i]) || (i > 0 && char.IsAsciiDigit((char)good[i - 1]))) continue;
            int end = i;
            while (end < good.Length && (char.IsAsciiDigit((char)good[end]) || good[end] is (byte)'.' or (byte)'e' or (byte)'-')) end++;
            runs.Add((i, end));
        }
        if (runs.Count == 0) return good;
        var (s, e) = runs[r.Next(runs.Count)];
        return [.. good.AsSpan(0, s), .. Encoding.ASCII.GetBytes(number), .. good.AsSpan(e)];
    }

    // The member after an opening brace, written once more right after it: {"a":1,"a":1,...
    private static byte[] DuplicateAKey(byte[] good, Random r)
    {
        var braces = new List<int>();
        for (int i = 0; i < good.Length; i++) if (good[i] == '{') braces.Add(i + 1);
        if (braces.Count == 0) return good;
        int at = braces[r.Next(braces.Count)];
        int end = at;
        int depth = 0;
        // Stops at the comma or brace that ends the member at its own level. In {"a":[1,2],"b":3}
        // the comma inside the brackets is at depth 1, so the member is "a":[1,2].
        while (end < good.Length && !(depth == 0 && good[end] is (byte)',' or (byte)'}'))
        {
            if (good[end] is (byte)'{' or (byte)'[') depth++;
            else if (good[end] is (byte)'}' or (byte)']') depth--;
            end++;
        }
        // An empty object has no member to repeat, and an unclosed one has no end to find.
        if (end >= good.Length || end == at) return good;
        var member = good.AsSpan(at, end - at).ToArray();
        // A different value under the same name, so "the first value stands" can be seen.
        var text = Encoding.UTF8.GetString(member);
        int colon = text.IndexOf(':');
        if (colon > 0 && r.Next(2) == 0) text = text[..(colon + 1)] + "\"other\"";
        // The copy goes in front of the member it came from, so a changed value is met first:
        // {"a":"other","a":1}.
        return Insert(good, at, Encoding.UTF8.GetBytes(text + ","));
    }
}
