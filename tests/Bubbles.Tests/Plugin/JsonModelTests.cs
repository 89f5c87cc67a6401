/*
 * Pins down the JSON token model: how text becomes typed tokens, how tokens convert, and the exact
 * text they write. Tests mostly parse or build a small document, read it through the accessors and
 * compare values, written text or error messages. Three accessor families recur: Opt converts or
 * falls back, Get gives null for the wrong type, and As throws. Missing members read as JNone,
 * which is distinct from a JSON null.
 */
using Bubbles.Plugin.Json;

namespace Bubbles.Tests.Plugin;

public class JsonModelTests
{
    [Theory]
    [InlineData("7", typeof(JInt), "7")]
    [InlineData("2147483647", typeof(JInt), "2147483647")]
    [InlineData("-2147483648", typeof(JInt), "-2147483648")]
    [InlineData("2147483648", typeof(JLong), "2147483648")]
    [InlineData("-2147483649", typeof(JLong), "-2147483649")]
    [InlineData("1.5", typeof(JFloat), "1.5")]
    [InlineData("1e2", typeof(JFloat), "100.0")]
    [InlineData("-0.25E1", typeof(JFloat), "-2.5")]
    [InlineData("1e39", typeof(JDouble), "1E+39")]
    [InlineData("99999999999999999999", typeof(JDouble), "1E+20")]
    public void Numbers_read_as_their_kind_and_write_back(string text, Type kind, string written)
    {
        // The reader picks the narrowest kind that holds the value: 2147483648 is one past int and
        // becomes JLong, 99999999999999999999 is past long and becomes JDouble. With a point or
        // exponent it is JFloat, unless the value exceeds float's range of about 3.4E38, as 1e39
        // does.
        var token = JToken.Parse(text);
        Assert.IsType(kind, token);
        Assert.Equal(JType.Number, token.Type);
        // Written inside an array to get the JSON form; the slice takes the brackets off again.
        Assert.Equal(written, new JArray(token).ToString()[1..^1]);
    }

    [Fact]
    public void Whole_floats_and_doubles_keep_a_decimal_point_and_numbers_convert_by_truncation()
    {
        // The added ".0" makes a whole float read back as a float and not as an int. 1E+20 needs
        // none because of its exponent, and NaN, which JSON can't express, is written as null.
        Assert.Equal("[3.0,100.0,1E+20,0.1,null]", new JArray(3f, 100.0, 1e20f, 0.1, double.NaN).ToString());
        JToken f = -2.7f;
        // Truncation goes toward zero; rounding down would give -3.
        Assert.Equal(-2, f.AsInt());
        Assert.Equal(-2L, f.OptLong());
        JToken big = 4294967297L;
        // 4294967297 is 2^32 + 1, so keeping the low 32 bits leaves 1; overflow doesn't throw.
        Assert.Equal(1, big.AsInt());
        Assert.Equal("-2.7", f.OptString());
        Assert.Equal("True", ((JToken)true).OptString("x"));
    }

    [Fact]
    public void Strings_are_escaped_as_the_peers_expect()
    {
        Assert.Equal("\"caf\\u00E9\"", ((JToken)"café").ToFormatString());
        Assert.Equal("[\"q\\\"b\\\\n\\nr\\rt\\tb\\bf\\f/\\u0001\\u4E2D\"]",
            new JArray("q\"b\\n\nr\rt\tb\bf\f/\u0001中").ToString());
        Assert.Equal("a\"b", JToken.Parse("'a\\\"b'").AsString());
        Assert.Equal("it's é", JToken.Parse("'it\\'s \\u00e9'").AsString());
    }

    [Fact]
    public void Reader_takes_comments_single_quotes_and_replaces_repeated_keys_in_place()
    {
        var obj = JObject.Parse("// head\n{ 'a': 1, /* mid */ \"b\": [true, null], 'a': 'x' } // tail")!;
        // The second 'a' takes over the value but keeps the first one's place, so the order stays
        // a, b.
        Assert.Equal(new[] { "a", "b" }, obj.Keys);
        Assert.Equal("x", obj["a"].AsString());
        Assert.Equal("a", obj["a"].Name);
        Assert.True(obj["b"][1].IsNull);
    }

    [Fact]
    public void Parse_forms_of_objects_and_arrays_sort_out_the_wrong_shape()
    {
        Assert.Empty(JObject.OptParse("[1,2]"));
        // Valid JSON of the wrong shape gives null from Parse and an empty container from
        // OptParse; neither throws.
        Assert.Null(JObject.Parse("[1,2]"));
        Assert.Equal(2, JArray.OptParse("[1,2]").Count);
        Assert.Empty(JArray.OptParse("{}"));
        var fallback = new JObject();
        Assert.Same(fallback, JObject.OptParse("{", fallback));
        Assert.Same(fallback, JObject.OptParse(null, fallback));
    }

    [Fact]
    public void Missing_member_reads_as_none_and_leaves_the_object_alone()
    {
        var obj = new JObject().Add("a", 1);
        var missing = obj["nope"];
        Assert.Equal(7, missing.OptInt(7));
        Assert.False(missing.IsValid);
        Assert.True(missing.IsNone);
        // The placeholder is a real object, so a null comparison can't detect a missing member;
        // IsNone does.
        Assert.False(missing == null);
        Assert.Equal("nope", missing.Name);
        Assert.Null(missing.GetInt());
        Assert.Equal("", missing.OptString());
        Assert.Empty(missing.OptObject());
        // Looking up a missing name must not add it.
        Assert.Equal(1, obj.Count);
        Assert.Equal("{\"a\":1}", obj.ToString());
    }

    [Fact]
    public void Accessor_families_answer_or_fail_by_their_rule()
    {
        var obj = JObject.Parse("{\"s\":\"12\",\"t\":\"TRUE\",\"n\":3,\"z\":null}")!;
        Assert.Equal(12, obj["s"].OptInt(0));
        Assert.Equal(12.0, obj["s"].OptDouble());
        Assert.Equal(5, new JString("x").OptInt(5));
        Assert.True(obj["t"].OptBool());
        // Get doesn't convert: the string "12" gives null here, though OptInt above reads it as
        // 12.
        Assert.Null(obj["s"].GetInt());
        var e = Assert.Throws<JInvalidTypeException>(() => obj["s"].AsInt());
        Assert.Equal("Try to do AsInt() on String token! (name=\"s\")", e.Message);
        e = Assert.Throws<JInvalidTypeException>(() => obj["z"].AsString());
        Assert.Equal("Try to do AsString() on Null token! (name=\"z\")", e.Message);
        // The message names the token being indexed, "n", and not the key that was asked for.
        e = Assert.Throws<JInvalidTypeException>(() => obj["n"]["x"]);
        Assert.Equal("Try to do Get[string]() on Number token! (name=\"n\")", e.Message);
        Assert.Throws<JInvalidTypeException>(() => obj["n"].Count);
        Assert.Equal(3, (int)obj["n"]);
        Assert.Null((int?)obj["z"]);
        Assert.Same(obj, obj.AsCollection());
    }

    [Fact]
    public void Array_indexing_checks_its_range_and_reads_decimal_names()
    {
        var arr = JArray.Parse("[10,20]")!;
        arr.Name = "list";
        var e = Assert.Throws<JIndexOutOfRangeException>(() => arr[2]);
        Assert.Equal("Index 2 out of array range! (count=2,name=\"list\")", e.Message);
        Assert.Throws<JIndexOutOfRangeException>(() => arr[-1]);
        // A decimal string works as an index into an array, while other names throw.
        Assert.Equal(20, arr["1"].AsInt());
        Assert.Throws<JInvalidTypeException>(() => arr["x"]);
        arr.Add(null);
        Assert.True(arr.Last.IsNull);
        var obj = new JObject();
        // An object turns an integer index into the member name "3".
        obj[3] = "three";
        Assert.Equal("three", obj["3"].AsString());
    }

    [Fact]
    public void Merge_joins_objects_and_arrays_deeply()
    {
        var into = JObject.Parse("{\"a\":{\"x\":1},\"b\":[1]}")!;
        var other = JObject.Parse("{\"a\":{\"y\":2},\"b\":[5,6],\"c\":3}")!;
        // Objects merge by name and arrays by position: in "b", 5 replaces 1 and 6 is appended.
        into.Merge(other);
        Assert.Equal("{\"a\":{\"x\":1,\"y\":2},\"b\":[5,6],\"c\":3}", into.ToString());
        other["a"]["y"] = 9;
        Assert.Equal(2, into["a"]["y"].AsInt()); // copies, not shared

        var arr = JArray.Parse("[{\"k\":1},[1,2],7]")!;
        // Position by position: the objects join, 3 replaces 1 while 2 stays, "s" replaces 7, and
        // true is appended.
        arr.Merge(JArray.Parse("[{\"j\":2},[3],\"s\",true]")!);
        Assert.Equal("[{\"k\":1,\"j\":2},[3,2],\"s\",true]", arr.ToString());

        // Merging a token into itself must end and change nothing, even though source and target
        // are the same collection.
        Assert.Equal("[{\"k\":1,\"j\":2},[3,2],\"s\",true]", arr.Merge(arr).ToString());
        Assert.Equal(3, into.Merge(into).Count);
    }

    [Fact]
    public void Get_walks_a_dotted_path()
    {
        var obj = JObject.Parse("{\"a\":[{\"b\":42}],\"v\":1}")!;
        Assert.Equal(42, obj.Get("a.0.b").AsInt());
        // "v" is a number, so the walk stops at "w" and the result carries that name; "x" is never
        // looked up.
        var beyond = obj.Get("v.w.x");
        Assert.True(beyond.IsNone);
        Assert.Equal("w", beyond.Name);
        Assert.Equal("c", obj.Get("a.0.c").Name);
        Assert.True(obj.Get("a.5").IsNone);
        // When the starting token itself can't be walked, the result carries the whole path as its
        // name.
        Assert.Equal("a.b", new JInt(1).Get("a.b").Name);
    }

    [Fact]
    public void Create_wraps_plain_values_and_sequences()
    {
        Assert.IsType<JNull>(JToken.Create(null));
        Assert.IsType<JNull>(JToken.Create((int?)null));
        // Create goes by the .NET type, so a long stays JLong even when small, whereas the reader
        // would make 5 a JInt.
        Assert.IsType<JLong>(JToken.Create((long?)5));
        Assert.Equal("[1,\"a\",[true,2.5]]", JToken.Create(new object[] { 1, "a", new List<object> { true, 2.5f } }).ToString());
        var e = Assert.Throws<JInvalidTypeException>(() => JToken.Create(new object()));
        Assert.Equal("Can not cast from Object to JToken!", e.Message);
        // The implicit conversion turns a null string into a JNull token, not a null reference.
        JToken none = (string?)null;
        Assert.IsType<JNull>(none);
    }

    [Fact]
    public void Every_token_type_survives_a_round_trip_in_both_forms()
    {
        var doc = new JObject()
            .Add("i", int.MinValue).Add("l", long.MaxValue).Add("f", 0.5f).Add("d", 1e300)
            .Add("b", false).Add("s", "ünï \"q\" \n").Add("z", null).Add("none", new JNone())
            .Add("o", new JObject().Add("k", new JArray(1, new JArray(), new JObject())));
        var compact = doc.ToString();
        var back = JObject.Parse(compact)!;
        Assert.Equal(compact, back.ToString());
        Assert.IsType<JInt>(back["i"]);
        Assert.IsType<JLong>(back["l"]);
        Assert.IsType<JFloat>(back["f"]);
        Assert.IsType<JDouble>(back["d"]);
        // JNone is written as null, so it comes back as JNull: the text survives the round trip,
        // the kind doesn't.
        Assert.IsType<JNull>(back["none"]);
        Assert.Equal(compact, JObject.Parse(doc.ToFormatString())!.ToString());
        Assert.Equal(compact, ((JObject)doc.Copy()).ToString());
        // ToString on a string token gives the bare text, unlike ToFormatString, which quotes and
        // escapes it.
        Assert.Equal("ünï \"q\" \n", back["s"].ToString());
        Assert.Equal("False", back["b"].ToString());
        Assert.Equal("null", back["z"].ToString());
    }

    [Fact]
    public void Format_string_indents_four_spaces()
    {
        var doc = JObject.Parse("{\"a\":[1,{}],\"b\":{\"c\":\"x\"}}")!;
        // Empty containers stay closed up on one line.
        Assert.Equal("{\n    \"a\": [\n        1,\n        {}\n    ],\n    \"b\": {\n        \"c\": \"x\"\n    }\n}", doc.ToFormatString());
    }
}
