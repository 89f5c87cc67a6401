/*
 * Runs the real program through GameProcess with odd arguments and holds its exit code and output
 * to one rule. CommandLineCases supplies the rows: Options and Steps combine each command with the
 * same six values, while Others pairs single commands with a text the answer must contain. The
 * test classes pass the rows to CommandLineAssert.OneAnswer, which runs the program and makes the
 * common checks.
 */
namespace Bubbles.Tests.Desktop;

/// <summary>
/// Every option and step of the program fed a non-number, an empty text, a negative, zero, the
/// largest 32-bit value and one beyond: the exit code follows the one rule (0 done, 2 bad usage
/// or input) and the answer is one line, never a stack trace or a hang.
/// </summary>
public static class CommandLineCases
{
    /// <summary>
    /// The order is part of the tables below: the code at position i of a row belongs to the value
    /// at position i here, so a change must be made in both.
    /// </summary>
    static readonly string[] Values = ["abc", "", "-1", "0", "2147483647", "2147483648"];

    /// <summary>One row per value: the words around it, and the exit code for each of the six values.</summary>
    static TheoryData<string[], int> Table(params (string[] before, string[] after, int[] codes)[] rows)
    {
        var data = new TheoryData<string[], int>();
        // Puts each value between the words before and after it. The row "ui wait" with codes 2,
        // 2, 2, 0, 2, 2 becomes six runs, of which only "ui wait 0" may succeed.
        foreach (var (before, after, codes) in rows)
            for (int i = 0; i < Values.Length; i++) data.Add([.. before, Values[i], .. after], codes[i]);
        return data;
    }

    /// <summary>
    /// The frame count, level and tries refuse all six values: 0 is below their range and
    /// 2147483647 above it. The seed refuses only the non-number, the empty text and -1; it takes
    /// 2147483648 too, so it must not be read as a signed 32-bit number.
    /// </summary>
    public static TheoryData<string[], int> Options => Table(
        (["--headless", "--frames"], [], [2, 2, 2, 2, 2, 2]),
        (["--headless", "--frames", "1", "--level"], [], [2, 2, 2, 2, 2, 2]),
        (["--headless", "--frames", "1", "--seed"], [], [2, 2, 2, 0, 0, 0]),
        (["sim", "--level"], ["wait", "0"], [2, 2, 2, 2, 2, 2]),
        (["sim", "--level", "1", "--seed"], ["wait", "0"], [2, 2, 2, 0, 0, 0]),
        (["bot", "--level"], [], [2, 2, 2, 2, 2, 2]),
        (["bot", "--level", "1", "--tries"], [], [2, 2, 2, 2, 2, 2]),
        (["ui", "--seed"], ["frames", "1"], [2, 2, 2, 0, 0, 0]));

    /// <summary>
    /// Unlike the options, the steps wait and frames accept 0, which simply does nothing for that
    /// long. The clock and the first number of aim also accept -1, since both may go either way,
    /// but the largest 32-bit value is out of range for each step here.
    /// </summary>
    public static TheoryData<string[], int> Steps => Table(
        (["ui", "wait"], [], [2, 2, 2, 0, 2, 2]),
        (["ui", "frames"], [], [2, 2, 2, 0, 2, 2]),
        (["ui", "level"], [], [2, 2, 2, 2, 2, 2]),
        (["ui", "clock"], [], [2, 2, 0, 0, 2, 2]),
        (["sim", "--level", "1", "wait"], [], [2, 2, 2, 0, 2, 2]),
        (["sim", "--level", "1", "aim"], ["3"], [2, 2, 0, 0, 2, 2]),
        // Row 0 is in range, but level 1 has a bubble in that cell: the step's own error.
        (["sim", "--level", "1", "place"], ["5", "RED"], [2, 2, 2, 2, 2, 2]));

    /// <summary>
    /// Each row holds the arguments, the exit code and a piece of the expected message. The device
    /// and /proc paths exist only on Linux-like systems. /dev/zero never ends, so the program has
    /// to refuse it before reading, or the run would hang.
    /// </summary>
    public static TheoryData<string[], int, string> Others => new()
    {
        { ["--show", "UI/Menu/MenuSettings"], 2, "no display" },
        { ["--demo", "--frames", "3"], 2, "--headless, sim, bot and ui need none" },
        { ["--headless", "--frames", "1", "--show", "Nope/Path"], 2, "no screen has the path 'Nope/Path'" },
        // Every level from 1 to 300 ships, so a level past them is the one that is not there.
        { ["--headless", "--frames", "1", "--level", "301"], 2, "--level needs a whole number from 1 to 300, not '301'" },
        { ["sim", "--level", "301"], 2, "--level needs a whole number from 1 to 300, not '301'" },
        { ["sim", "--level-file", ""], 2, "the file name is empty" },
        { ["sim", "--level-file", "/dev/zero"], 2, "not a regular file" },
        { ["bot", "--level-file", "/"], 2, "not a regular file" },
        { ["ui", "--data-dir", "/dev/null", "frames", "1"], 2, "cannot use '/dev/null' as the data folder" },
        { ["save", "show", "--data-dir", "/nowhere/at/all"], 2, "no save file" },
        { ["levels", "check", "a", "b"], 2, "'b'" },
        { ["levels", "dump", "/dev/zero"], 2, "not a regular file" },
        { ["levels", "dump", ""], 2, "the file name is empty" },
        { ["levels"], 2, "bubble-meadow:" },
        { ["screens", "nope"], 2, "bubble-meadow:" },
        { ["--check-png", "/dev/null"], 2, "not a readable PNG" },
        { ["--write-icon", ""], 2, "--write-icon needs a file name" },
        { ["--write-icon", "/proc/no/such/icon.png"], 2, "could not write the icon" },
        { ["--screenshot", "/proc/no/such/shot.png", "--frames", "1"], 2, "the folder of the screenshot '/proc/no/such/shot.png' cannot be made" },
        { ["--headless", "--frames", "1", "--lang", "fr"], 2, "--lang needs en, zh or zht, not 'fr'" },
        { ["ui", "--lang", "", "frames", "1"], 2, "--lang needs en, zh or zht" },
        { ["sim", "--level", "1", "--data-dir", "x", "wait", "0"], 2, "--data-dir" },
        { ["--headless", "--frames", "1", "--services", "http://example.org"], 2, "--services: http:// is only for this computer" },
        { ["--headless", "--frames", "1", "--services", "not an address"], 2, "--services: not a valid address" },
        { ["--headless", "--frames", "1", "--services", "https://example.org", "--offline"], 2, "--offline and --services contradict" },
    };
}

public sealed class CommandLineOptionTests
{
    [Theory]
    [MemberData(nameof(CommandLineCases.Options), MemberType = typeof(CommandLineCases))]
    public void Every_option_takes_only_its_range(string[] args, int code) => CommandLineAssert.OneAnswer(args, code);
}

public sealed class CommandLineStepTests
{
    [Theory]
    [MemberData(nameof(CommandLineCases.Steps), MemberType = typeof(CommandLineCases))]
    public void Every_step_takes_only_its_range(string[] args, int code) => CommandLineAssert.OneAnswer(args, code);
}

public sealed class CommandLineFaultTests
{
    [Theory]
    [MemberData(nameof(CommandLineCases.Others), MemberType = typeof(CommandLineCases))]
    public void Unknown_things_and_missing_devices_are_one_line_errors(string[] args, int code, string says)
    {
        var run = CommandLineAssert.OneAnswer(args, code);
        // Both streams are searched, because some commands report errors on stdout and others on
        // stderr.
        Assert.Contains(says, run.Out + run.Err);
    }

    [Fact]
    public void Runs_without_a_data_folder_leave_no_temporary_profile_behind()
    {
        // A temporary folder of its own, so that whatever matches "bubbles-*" inside can only come
        // from the two runs below.
        var temp = Directory.CreateTempSubdirectory("bubbles-tmp-").FullName;
        try
        {
            // A clean exit comes first: a run that failed early might leave nothing behind and
            // pass the last check for the wrong reason.
            Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5"], tempFolder: temp).Code);
            Assert.Equal(0, GameProcess.Run(["ui", "frames", "1"], tempFolder: temp).Code);
            Assert.Empty(Directory.GetFileSystemEntries(temp, "bubbles-*"));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}

static class CommandLineAssert
{
    /// <summary>
    /// Runs the program and checks the exit code, the absence of a stack trace and, for code 2
    /// only, the single line of error. The run is returned so that callers can check its text
    /// further.
    /// </summary>
    public static GameProcess.Result OneAnswer(string[] args, int code)
    {
        var run = GameProcess.Run(args);
        // Goes with the failed assertions, so the message shows the command and its full result.
        string what = $"'{string.Join(' ', args)}': {run}";
        Assert.True(code == run.Code, what);
        // .NET begins each stack frame with these characters, so finding them means an exception
        // was printed.
        Assert.DoesNotContain("   at ", run.Out + run.Err);
        if (code == 2)
        {
            // A JSON tool's error is its one line on stdout; any other is one line on stderr.
            bool json = run.OutLines.LastOrDefault()?.Contains("\"error\"") == true;
            // For a JSON error only stderr has to be empty, as steps before the failing one may
            // have printed their own lines on stdout. Otherwise stderr holds exactly one line and
            // stdout none.
            Assert.True(json ? run.ErrLines.Length == 0 : run.ErrLines.Length == 1 && run.OutLines.Length == 0, what);
        }
        return run;
    }
}
