using System.Text;
using CsCheck;

namespace Holdout.Tests.Reliability;

/// <summary>
/// Generators and settings shared by the property and fuzz tests. By default each property runs a few
/// hundred cases so the suite stays quick; HOLDOUT_FUZZ_LONG=1 (see scripts/fuzz-long.sh) runs the long
/// mode: thousands of cases per format, hundreds of kills during saves and two-copy races.
/// </summary>
public static class Fuzz
{
    /// <summary>The environment variable that turns on the long mode.</summary>
    public const string LongModeVariable = "HOLDOUT_FUZZ_LONG";

    /// <summary>Whether the long mode is on.</summary>
    public static bool LongMode => Environment.GetEnvironmentVariable(LongModeVariable) is "1" or "true" or "yes";

    /// <summary>Cases per property: 10,000 in the long mode.</summary>
    public static long Cases(long quick = 200) => LongMode ? 10_000 : quick;

    /// <summary>Repetitions of a slow loop (kills, races): <paramref name="longRounds"/> in the long mode.</summary>
    public static int Rounds(int quick, int longRounds) => LongMode ? longRounds : quick;

    // Pieces a damaged or hostile text tends to hold: structure, escapes, huge and odd numbers, bad
    // literals, line ends of every kind, and text beyond ASCII.
    private static readonly string[] sPieces =
    [
        "{", "}", "[", "]", "\"", ":", ",", "\t", "\r", "\n", "\r\n", " ", "\\", "\\u", "\\uD800", "\\uDC00", "\\u0000",
        "1e400", "-1e400", "1e39", "NaN", "Infinity", "-0", "0", "-1", "2147483648", "-2147483649", "999999", "0,5", "1.5",
        "tru", "nul", "true", "false", "null", "\"\"", "{}", "[]", "\u00e9", "\u0416", "\u221e", "\u2605", "\ud83d\ude00",
        "\0", "\u0001", "weapon 3", "weapon 99", "#", "{0}", "{1", "}}", "English", "Russian",
    ];

    /// <summary>One edit of a text: what to do, where (0 to 1 of its length), how much, and what to put in.</summary>
    public readonly record struct Mutation(int Kind, double Where, int Length, string Insert);

    /// <summary>Edits that damage a text the way disks, editors and people do.</summary>
    public static readonly Gen<Mutation> MutationGen =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0, 1], Gen.Int[0, 24], Gen.OneOf(Gen.Int[0, sPieces.Length - 1].Select(i => sPieces[i]), Gen.String[Gen.Char, 0, 6]))
            .Select((kind, where, length, insert) => new Mutation(kind, where, length, insert));

    /// <summary>One to six edits.</summary>
    public static readonly Gen<Mutation[]> MutationsGen = MutationGen.Array[1, 6];

    /// <summary>Applies edits to a text.</summary>
    public static string Apply(string text, Mutation[] mutations)
    {
        var b = new StringBuilder(text);
        foreach (Mutation m in mutations)
        {
            int at = (int)(m.Where * b.Length);
            int length = Math.Min(m.Length, b.Length - at);
            switch (m.Kind)
            {
                case 0:
                    b.Remove(at, length);
                    break;
                case 1:
                    b.Insert(at, m.Insert);
                    break;
                case 2:
                    b.Remove(at, length).Insert(at, m.Insert);
                    break;
                case 3:
                    b.Insert(at, b.ToString(at, length));
                    break;
                case 4:
                    b.Length = at;
                    break;
                default:
                    if (length > 0)
                    {
                        // A bit flip, as a failing disk makes.
                        b[at] = (char)(b[at] ^ (1 << (m.Length % 7)));
                    }

                    break;
            }
        }

        // A text read from a file is always whole UTF-16: a lone surrogate comes out as U+FFFD. Escaped
        // ones ("\uD800") stay, as a file can hold them.
        for (int i = 0; i < b.Length; i++)
        {
            bool paired = char.IsHighSurrogate(b[i]) && i + 1 < b.Length && char.IsLowSurrogate(b[i + 1]);
            if (paired)
            {
                i++;
            }
            else if (char.IsSurrogate(b[i]))
            {
                b[i] = '\uFFFD';
            }
        }

        return b.ToString();
    }

    /// <summary>A text mutated from one of the valid seeds.</summary>
    public static Gen<string> MutatedFrom(params string[] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], MutationsGen).Select((i, m) => Apply(seeds[i], m));

    /// <summary>Runs a property over generated cases on one thread (engines are not shared across threads).</summary>
    public static void Check<T>(Gen<T> gen, Action<T> property, long? cases = null) =>
        gen.Sample(property, iter: cases ?? Cases(), threads: 1, print: Print);

    private static string Print<T>(T value) => value is string s ? Escape(s) : value?.ToString() ?? "null";

    private static string Escape(string s)
    {
        var b = new StringBuilder(s.Length + 16);
        foreach (char c in s.Length > 600 ? s[..600] : s)
        {
            b.Append(c < 32 || char.IsSurrogate(c) ? $"\\u{(int)c:X4}" : c.ToString());
        }

        return b.ToString();
    }
}
