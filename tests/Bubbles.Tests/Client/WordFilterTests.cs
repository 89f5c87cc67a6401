/*
 * Checks WordFilterModule: splitting a word file, finding the listed words in a text and masking
 * them. Most tests build a module by hand with the Filter helper, which needs no client; the last
 * one starts a client and uses the list it loads. Filter returns whether a word was found and
 * passes the resulting text out separately, so both are compared.
 */
using Bubbles.GameClient;

namespace Bubbles.Tests.Client;

public sealed class WordFilterTests
{
    [Theory]
    [InlineData("bad\r\nworse\r\n\r\nugly\r\n")]
    [InlineData("bad\nworse\n\nugly\n")]
    [InlineData("bad\rworse\r\n  \nugly")]
    public void A_word_file_splits_at_any_line_ending_without_empty_words(string text)
        => Assert.Equal(["bad", "worse", "ugly"], WordFilterModule.SplitWords(text));

    static WordFilterModule Filter(params string[] words)
    {
        var module = new WordFilterModule();
        module.SetWords(words);
        return module;
    }

    /// <summary>
    /// The replacement is put in once per covered character: "#" turns BAD into ###, an empty one
    /// removes the word, and null means asterisks. Check only reports the find but leaves the text
    /// unmasked. Deep also matches across spaces and hyphens and masks them too, so "b a-d" becomes
    /// five asterisks.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string?, bool, string> Cases => new()
    {
        // content, deep, check only, trim, replacement -> found, result
        { "you are bad", false, false, false, null, true, "you are ***" },
        { "You are BAD and Bad", false, false, false, "#", true, "You are ### and ###" },
        { "a good day", false, false, false, null, false, "a good day" },
        { "you are bad", false, true, false, null, true, "you are bad" },
        { "  bad  ", false, false, true, null, true, "***" },
        { "  fine  ", false, false, true, null, false, "fine" },
        // Overlapping words: "badger" and "bad" and "gerbil" cover one run.
        { "badgerbil!", false, false, false, null, true, "*********!" },
        { "b a-d", false, false, false, null, false, "b a-d" },
        { "b a-d!", true, false, false, null, true, "*****!" },
        { "坏蛋你好", false, false, false, "x", true, "xx你好" },
        { "bad", false, false, false, "", true, "" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Filter_finds_listed_words_ignoring_case_and_masks_them(string content, bool deep, bool checkOnly, bool trim, string? replacement, bool found, string result)
    {
        var module = Filter("bad", "badger", "gerbil", "坏蛋");
        Assert.Equal(found, module.Filter(content, out var filtered, deep, checkOnly, trim, replacement));
        Assert.Equal(result, filtered);
    }

    [Fact]
    public void A_word_inside_a_longer_word_that_breaks_off_is_still_found()
    {
        // "abc" starts like "abcd" but breaks off at "e". A search that simply started over after
        // the failed match would miss the "bc" already passed.
        Assert.True(Filter("abcd", "bc").Filter("xabce", out var result));
        Assert.Equal("xa**e", result);
    }

    [Fact]
    public void A_text_over_4096_characters_is_refused_unchanged()
    {
        var module = Filter("bad");
        // Blanks plus the three letters make exactly MaxLength characters, with the word at the
        // very end, so the whole text must be searched.
        var atLimit = new string(' ', WordFilterModule.MaxLength - 3) + "bad";
        Assert.True(module.Filter(atLimit, out var masked));
        Assert.EndsWith("***", masked);
        var over = atLimit + " ";
        Assert.False(module.Filter(over, out var kept));
        // The same object comes back, and the result is false although the text contains "bad": a
        // refused text is not searched.
        Assert.Same(over, kept);
    }

    [Fact]
    public void The_shipped_list_loads_when_the_client_is_ready()
    {
        using var fx = new ClientFixture();
        var client = fx.Start();
        // The list is there only after some frames, not directly after the start.
        fx.Host.Frames(3);
        Assert.NotEmpty(client.WordFilter.filterWords);
        Assert.True(client.WordFilter.Filter("what the FUCK", out var result));
        Assert.Equal("what the ****", result);
    }
}
