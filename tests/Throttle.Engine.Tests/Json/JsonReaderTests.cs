/*
 * Checks that JsonReader turns a text into an object view or refuses it without throwing, and that
 * the view's getters hand out a value only when its kind fits. The tests go from whole texts,
 * through size and depth limits, to single members wrapped in a small object, with special
 * attention to escaped surrogate halves. The final test feeds thousands of texts from JsonFuzz
 * through the same path, and ReadEverything calls the getters on whatever was parsed.
 */
using System.Text;
using Throttle.Engine.Json;

namespace Throttle.Engine.Tests.Json;

public class JsonReaderTests
{
    /// <summary>
    /// Doubles as the sample for the plain reads and as one of the seeds for the mutation test.
    /// </summary>
    const string Info = """{"mServertype":"dev_server","mChannel":3,"mCompany":"星速","mQQ":"800","flag":true,"off":false}""";

    [Fact]
    public void Object_members_read_with_their_kinds()
    {
        Assert.True(JsonReader.TryParseObject(Info, out var o));
        Assert.True(o.TryGetString("mServertype", out var server));
        Assert.Equal("dev_server", server);
        Assert.True(o.TryGetInt("mChannel", out var channel));
        Assert.Equal(3, channel);
        Assert.Equal("星速", o.GetString("mCompany"));
        Assert.True(o.GetBool("flag"));
        Assert.True(o.TryGetBool("off", out var off));
        Assert.False(off);
        Assert.Equal(6, o.Count);
    }

    /// <summary>
    /// Covers missing text, valid JSON whose root is not an object, broken or cut-off objects,
    /// content after the closing brace, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\uFEFF")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("[1,2]")]
    [InlineData("[{\"a\":1}]")]
    [InlineData("{")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1}}")]
    [InlineData("{\"a\":1} {\"b\":2}")]
    [InlineData("{\"a\":\"unterminated}")]
    [InlineData("{\"a\":\"\\x\"}")]
    [InlineData("{\"a\":tru}")]
    [InlineData("{\"a\":01}")]
    [InlineData("{\"a\":NaN}")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("\0\0\0")]
    public void Texts_that_are_not_one_object_give_no_object(string? text)
    {
        Assert.False(JsonReader.TryParseObject(text, out var o));
        // On failure the out value is the shared empty view and not null, so a caller that ignores
        // the result can still read fallbacks from it. ParseObject signals the same failure with
        // null.
        Assert.Same(JsonObjectView.Empty, o);
        Assert.Null(JsonReader.ParseObject(text));
    }

    /// <summary>
    /// Allowed around or inside the object: a byte order mark, white space, a trailing comma and
    /// comments. Of two members with the same name the last one wins, so the final case reads 1.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"a\":1}")]
    [InlineData("  \n{\"a\":1}\n  ")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{/* note */\"a\":1}")]
    [InlineData("{\"a\":0,\"a\":1}")]
    public void Tolerated_forms_still_read(string text)
    {
        Assert.True(JsonReader.TryParseObject(text, out var o));
        // The fallback of -1 differs from the expected 1, so a member that was lost cannot pass.
        Assert.Equal(1, o.GetInt("a", -1));
    }

    [Fact]
    public void Nesting_and_size_limits_refuse_without_throwing()
    {
        // The object itself counts as one level, so depth 3 gives {"a":[[]]}. The var pattern
        // always matches and only serves to name the run of opening brackets.
        string Nested(int depth) => new string('[', depth - 1) is var open
            ? "{\"a\":" + open + new string(']', depth - 1) + "}"
            : "";
        Assert.True(JsonReader.TryParseObject(Nested(JsonReader.MaxDepth), out _));
        Assert.False(JsonReader.TryParseObject(Nested(JsonReader.MaxDepth + 1), out _));
        // Far deeper than the limit and never closed: it has to be refused, not run the stack out.
        Assert.False(JsonReader.TryParseObject("{\"a\":" + new string('[', 100_000) + "}", out _));

        // The text around the padding takes 8 characters, 6 before it and 2 after, so the result
        // is exactly length characters long and tests the limit on both sides.
        string Padded(int length) => "{\"s\":\"" + new string('x', length - 8) + "\"}";
        Assert.True(JsonReader.TryParseObject(Padded(JsonReader.MaxTextLength), out var big));
        Assert.Equal(JsonReader.MaxTextLength - 8, big.GetString("s").Length);
        Assert.False(JsonReader.TryParseObject(Padded(JsonReader.MaxTextLength + 1), out _));
    }

    /// <summary>
    /// The value counts and not its spelling: 5.0 and 1e2 are whole and read as 5 and 100. One past
    /// either end of the int range is refused rather than wrapped, and a number in quotes is not
    /// converted.
    /// </summary>
    [Theory]
    // member text, found, value
    [InlineData("5", true, 5)]
    [InlineData("-7", true, -7)]
    [InlineData("5.0", true, 5)]
    [InlineData("1e2", true, 100)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-2147483648", true, int.MinValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("-2147483649", false, 0)]
    [InlineData("1e400", false, 0)]
    [InlineData("5.5", false, 0)]
    [InlineData("\"5\"", false, 0)]
    [InlineData("true", false, 0)]
    [InlineData("null", false, 0)]
    [InlineData("{}", false, 0)]
    public void Integers_come_only_from_whole_numbers_in_range(string member, bool found, int expected)
    {
        Assert.True(JsonReader.TryParseObject("{\"n\":" + member + "}", out var o));
        Assert.Equal(found, o.TryGetInt("n", out var v));
        // When nothing is found the out value is 0, while GetInt on the next line returns its own
        // fallback instead.
        Assert.Equal(expected, v);
        Assert.Equal(found ? expected : -1, o.GetInt("n", -1));
    }

    /// <summary>
    /// No notion of truthiness: 1 and the text "true" are refused, and the out value is then false.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("false", true, false)]
    [InlineData("1", false, false)]
    [InlineData("\"true\"", false, false)]
    [InlineData("null", false, false)]
    public void Booleans_come_only_from_true_and_false(string member, bool found, bool expected)
    {
        Assert.True(JsonReader.TryParseObject("{\"b\":" + member + "}", out var o));
        Assert.Equal(found, o.TryGetBool("b", out var v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// An empty string is a found value and must not trigger the fallback, whereas null and other
    /// kinds do.
    /// </summary>
    [Theory]
    [InlineData("\"x\"", true, "x")]
    [InlineData("\"\"", true, "")]
    [InlineData("\"a\\u00e9\\n\"", true, "aé\n")]
    [InlineData("null", false, "")]
    [InlineData("3", false, "")]
    [InlineData("[\"x\"]", false, "")]
    public void Strings_come_only_from_strings(string member, bool found, string expected)
    {
        Assert.True(JsonReader.TryParseObject("{\"s\":" + member + "}", out var o));
        Assert.Equal(found, o.TryGetString("s", out var v));
        Assert.Equal(expected, v);
        // Has asks only whether the name is there, so it is true even for null or a value that is
        // not a string.
        Assert.True(o.Has("s"));
        Assert.Equal(found ? expected : "fallback", o.GetString("s", "fallback"));
    }

    [Theory]
    // string member as sent, what it reads as
    [InlineData("\"\\uD800\"", "\uFFFD")]
    [InlineData("\"\\uDC00\"", "\uFFFD")]
    [InlineData("\"a\\uDC00\\uD800b\"", "a\uFFFD\uFFFDb")]
    [InlineData("\"\\uD83D\\uDE00\"", "\U0001F600")]
    [InlineData("\"\\uD83D\\u0041\\n\"", "\uFFFDA\n")]
    [InlineData("\"x\\uD800\\\"\\\\\\/\\t\"", "x\uFFFD\"\\/\t")]
    [InlineData("\"\\u0000\"", "\0")]
    [InlineData("\"a\\u0000b\\uDBFF\"", "a\0b\uFFFD")]
    public void Escaped_surrogate_halves_read_as_replacement_characters(string member, string expected)
    {
        Assert.True(JsonReader.TryParseObject("{\"mQQ\":" + member + ",\"mChannel\":2}", out var o));
        Assert.True(o.TryGetString("mQQ", out var v));
        Assert.Equal(expected, v);
        Assert.Equal(expected, o.GetString("mQQ"));
        // The member after the damaged string must still read, so the replacement stays local to
        // that string.
        Assert.Equal(2, o.GetInt("mChannel"));
    }

    /// <summary>
    /// Names are treated more strictly than values: a lone half in a value is replaced, but a
    /// member with one in its name is dropped, at the root and in nested objects alike.
    /// </summary>
    [Fact]
    public void A_name_with_an_escaped_surrogate_half_is_absent_and_the_rest_reads()
    {
        Assert.True(JsonReader.TryParseObject("{\"m\\uD800QQ\":\"1\",\"inner\":{\"\\uDC00\":1,\"a\":\"\\uD800\"},\"mQQ\":\"2\"}", out var o));
        // Sorted first, so the test does not depend on the order in which Names lists the members.
        Assert.Equal(new[] { "inner", "mQQ" }, o.Names.Order(StringComparer.Ordinal));
        Assert.Equal("2", o.GetString("mQQ"));
        Assert.True(o.TryGetObject("inner", out var inner));
        Assert.Equal(new[] { "a" }, inner.Names);
        Assert.Equal("\uFFFD", inner.GetString("a"));
    }

    [Fact]
    public void Names_are_case_sensitive_and_missing_members_use_the_fallback()
    {
        Assert.True(JsonReader.TryParseObject(Info, out var o));
        // Differs from mChannel only in the case of one letter.
        Assert.False(o.TryGetInt("mchannel", out _));
        Assert.False(o.Has("missing"));
        Assert.Equal(9, o.GetInt("missing", 9));
        Assert.True(o.GetBool("missing", true));
        Assert.Equal("", o.GetString("missing"));
    }

    [Fact]
    public void Nested_objects_read_like_the_root()
    {
        Assert.True(JsonReader.TryParseObject("{\"inner\":{\"iMsgId\":105,\"iPararm1\":1},\"list\":[1]}", out var o));
        Assert.True(o.TryGetObject("inner", out var inner));
        Assert.Equal(105, inner.GetInt("iMsgId"));
        // An array is not an object: the call reports false and hands out the same empty view as a
        // failed parse.
        Assert.False(o.TryGetObject("list", out var notObject));
        Assert.Same(JsonObjectView.Empty, notObject);
    }

    [Fact]
    public void Random_and_mutated_texts_never_throw()
    {
        // The fixed seed repeats the same sequence of texts on each run, so a failure can be
        // reproduced.
        var rng = new Random(20261222);
        string[] seeds =
        [
            Info,
            """{"iMsgId":105,"iPararm1":1}""",
            """{"oppo":true,"vivo":false,"hw":true}""",
            """{"a":[1,2,{"b":"c\u0041"}],"d":-1.5e3,"e":null}""",
        ];
        int parsed = 0, escaped = 0;
        for (int i = 0; i < 20000; i++)
        {
            // One text in four is made of random tokens alone, which rarely form an object; the
            // other three are light edits of a valid seed.
            string text = (i % 4) switch
            {
                0 => JsonFuzz.RandomText(rng, rng.Next(0, 80)),
                _ => JsonFuzz.Mutate(rng, seeds[rng.Next(seeds.Length)]),
            };
            // A refusal is a fine outcome here; only an exception fails the test.
            if (!JsonReader.TryParseObject(text, out var o)) continue;
            parsed++;
            if (text.Contains("\\uD", StringComparison.OrdinalIgnoreCase) || text.Contains("\\u0000")) escaped++;
            ReadEverything(o, 0);
        }
        // The mutations keep enough texts valid that the readers themselves get exercised,
        // bad escapes included.
        Assert.True(parsed > 2000, $"only {parsed} texts parsed");
        Assert.True(escaped > 300, $"only {escaped} parsed texts held surrogate or NUL escapes");
    }

    /// <summary>
    /// Tries the getters on each name whatever its kind and ignores the results, since only an
    /// exception matters. The depth check bounds the recursion: a view at depth 4 is read, but its
    /// inner objects are not entered.
    /// </summary>
    static void ReadEverything(JsonObjectView o, int depth)
    {
        _ = o.ToString();
        foreach (var name in o.Names)
        {
            o.TryGetString(name, out _);
            o.GetString(name);
            o.TryGetInt(name, out _);
            o.TryGetBool(name, out _);
            if (o.TryGetObject(name, out var inner) && depth < 4) ReadEverything(inner, depth + 1);
        }
    }
}
