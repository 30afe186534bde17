using System.Text;

namespace Throttle.Engine.Tests.Json;

/// <summary>Random and mutated JSON-like texts, rich in escapes that decoders trip over.</summary>
public static class JsonFuzz
{
    /// <summary>Pieces a mutation inserts: structure, literals, and escapes (surrogate halves alone,
    /// swapped and paired, NUL, ordinary ones).</summary>
    public static readonly string[] Tokens =
    [
        "{", "}", "[", "]", "\"", ":", ",", ".", "-", "+", "e", "0", "7", "true", "false", "null", " ", "\n",
        "/*", "*/", "\u00e9", "中", "\uD800", "\uFEFF",
        "\\uD800", "\\uDBFF", "\\uDC00", "\\uDFFF", "\\uDC00\\uD800", "\\uD83D\\uDE00", "\\uD83D\\u0041",
        "\\u0000", "\\u001f", "\\n", "\\\"", "\\\\", "\\u", "\\x",
        "\"\\uD800\"", "\"a\\uDC00\":", "\"\\u0000\"",
    ];

    public static string Token(Random rng) => Tokens[rng.Next(Tokens.Length)];

    public static string RandomText(Random rng, int tokens)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < tokens; i++) sb.Append(Token(rng));
        return sb.ToString();
    }

    /// <summary>A few edits of <paramref name="seed"/>: deletions, token insertions, replacements, truncation.</summary>
    public static string Mutate(Random rng, string seed)
    {
        var sb = new StringBuilder(seed);
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(5))
            {
                case 0: sb.Remove(at, 1); break;
                case 1:
                case 2: sb.Insert(at, Token(rng)); break;
                case 3: sb[at] = Token(rng)[0]; break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }
}
