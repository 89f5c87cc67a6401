/*
 * Checks how the JSON reader fails: broken text must end in a JsonException from Parse and in the
 * fallback from OptParse. Fixed samples cover known mistakes, a depth test covers nesting, and
 * random input goes through Check, which lets any other exception fail the test.
 */
using System.Text;
using Bubbles.Plugin.Json;
using CsCheck;

namespace Bubbles.Tests.Plugin;

public class JsonMalformedTests
{
    [Theory]
    [InlineData("")]
    [InlineData("  // only a comment")]
    [InlineData("[1,]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("[1] x")]
    [InlineData("{} {}")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("'open")]
    [InlineData("\"bad \\q escape\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("[1 /* open")]
    [InlineData("1.")]
    [InlineData("-")]
    [InlineData("1e+")]
    [InlineData("1e400")]
    [InlineData("[")]
    [InlineData("{\"a\":1,")]
    [InlineData("/")]
    public void Malformed_text_fails_with_a_json_exception(string text)
    {
        Assert.Throws<JsonException>(() => JToken.Parse(text));
        var fallback = new JString("fallback");
        // Same compares references, so the caller's own fallback object must come back.
        Assert.Same(fallback, JToken.OptParse(text, fallback));
    }

    [Fact]
    public void Nesting_is_bounded_at_512()
    {
        string Nested(int depth) => new string('[', depth) + new string(']', depth);
        Assert.IsType<JArray>(JToken.Parse(Nested(512)));
        Assert.Throws<JsonException>(() => JToken.Parse(Nested(513)));
        // Unbounded recursion here would overflow the stack, which .NET can't catch and which
        // would end the test process.
        Assert.Throws<JsonException>(() => JToken.Parse(new string('[', 1_000_000)));
        Assert.Throws<JsonException>(() => JToken.Parse(string.Concat(Enumerable.Repeat("{\"a\":", 600))));
    }

    [Fact]
    public void Random_bytes_never_break_the_reader()
    {
        Gen.Byte.Array[0, 300].Sample(bytes => Check(Encoding.UTF8.GetString(bytes)), iter: 20_000);
    }

    [Fact]
    public void Random_json_like_text_never_breaks_the_reader()
    {
        // Drawing from JSON's own characters gets samples further into the parser than random
        // bytes do.
        var alphabet = Gen.Char["{}[]\"',:0123456789.eE-+truefalsn /*\\\nu"];
        Gen.String[alphabet, 0, 60].Sample(Check, iter: 50_000);
    }

    static void Check(string text)
    {
        // No try here, because OptParse must not throw at all.
        JToken.OptParse(text, new JNone());
        try { JToken.Parse(text); }
        catch (JsonException) { }
    }
}
