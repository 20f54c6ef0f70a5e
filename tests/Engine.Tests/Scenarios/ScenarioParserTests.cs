/*
 * Checks how scenario text becomes either a script or a list of errors; no game host is involved
 * and no command is run. The tokenizer is tested alone, one line at a time, while the other tests
 * go through ScenarioParser.Parse with a command registry that settles which names and argument
 * counts are accepted. A good text gives a script whose steps keep their line numbers, and a bad
 * one gives an error for each bad line, in line order. Both tables of bad scripts end in the same
 * assertion method, so they share one rule for matching errors.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Scenarios;

public class ScenarioParserTests
{
    /// <summary>
    /// The words are joined with a bar so that one string shows where each ends. The trailing bar
    /// in "expect-text|Label|" proves that a quoted empty word is kept, and Menu/"SelectModes 2"
    /// that quotes may open in the middle of a word. A # starts a comment only at the start of a
    /// word, so 1#2 stays whole.
    /// </summary>
    [Theory]
    [InlineData("frames 3", "frames|3")]
    [InlineData("  wait\t0.5  ", "wait|0.5")]
    [InlineData("expect-text Title \"Tiny Trouble\"", "expect-text|Title|Tiny Trouble")]
    [InlineData("press \"SelectModes 2\"", "press|SelectModes 2")]
    [InlineData("press Menu/\"SelectModes 2\"", "press|Menu/SelectModes 2")]
    [InlineData("expect-text Label \"\"", "expect-text|Label|")]
    [InlineData("log \"say \\\"hi\\\" and \\\\ back\"", "log|say \"hi\" and \\ back")]
    [InlineData("log \"a # is text inside quotes\"", "log|a # is text inside quotes")]
    [InlineData("frames 3 # comment after the command", "frames|3")]
    [InlineData("tap 1#2 3", "tap|1#2|3")]
    [InlineData("# a whole comment line", "")]
    [InlineData("   ", "")]
    public void LinesSplitIntoWords(string line, string joinedWords) =>
        Assert.Equal(joinedWords, string.Join("|", ScenarioTokenizer.Split(line)));

    [Fact]
    public void ACheckedScriptKeepsLineNumbersAndTheStartScene()
    {
        var parsed = Parse("# start\nscene Other\n\n  frames 2\r\nexpect-scene Other # sure\n");
        var script = Assert.IsType<ScenarioScript>(parsed.Script);
        Assert.Equal(new[] { (2, "scene"), (4, "frames"), (5, "expect-scene") }, script.Steps.Select(s => (s.Line, s.Command)));
        Assert.Equal("Other", script.StartScene);
        Assert.Equal(2, script.StartSceneLine);
    }

    [Fact]
    public void WithoutASceneLineTheScriptStartsWhereTheGameStarts()
    {
        var script = Parse("frames 1").Script!;
        Assert.Null(script.StartScene);
    }

    /// <summary>
    /// Each row holds the script, the line to be blamed and a piece of the reason. The reason is
    /// matched by containment, so a row may give only its first words. The frame limit is the
    /// seconds limit at 60 frames a second: 86400 * 60 = 5184000. NaN needs its own row because it
    /// parses as a double, and 30 February because it has the right shape but is no real day.
    /// </summary>
    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "frames 1\njump 3", 2, "unknown command 'jump'" },
        { "Frames 1", 1, "unknown command 'Frames'" },
        { "frames", 1, "frames takes 1 argument (frames N), found 0" },
        { "tap 1 2 3", 1, "tap takes 2 arguments (tap X Y), found 3" },
        { "expect-text Title Tiny Trouble", 1, "expect-text takes 2 arguments" },
        { "frames many", 1, "N must be a whole number of frames from 0 to 5184000 (24 hours of game time), found 'many'" },
        { "frames -1", 1, "N must be a whole number of frames from 0 to 5184000 (24 hours of game time), found '-1'" },
        { "wait soon", 1, "SECONDS must be a number of seconds from 0 to 86400 (24 hours of game time), found 'soon'" },
        { "wait -0.5", 1, "SECONDS must be a number of seconds from 0 to 86400 (24 hours of game time), found '-0.5'" },
        { "wait NaN", 1, "SECONDS must be a number of seconds" },
        { "tap 1,5 2", 1, "X must be a number, found '1,5'" },
        { "drag 0 0 10 10 long", 1, "SECONDS must be a number of seconds" },
        { "log \"never closed", 1, "a quote opened at column 5 is never closed" },
        { "frames 1\nscene Other", 2, "scene must be the first command" },
        { "expect-active Title yes", 1, "STATE must be true or false, found 'yes'" },
        { "key Jump 1", 1, "KEY must be a key name such as E, Space, Escape, Left, Digit1 or F11, found 'Jump'" },
        { "key 5 1", 1, "KEY must be a key name" },
        { "key None 1", 1, "KEY must be a key name" },
        { "axis Horizontal 2 1", 1, "VALUE must be a number from -1 to 1, found '2'" },
        { "set-pref bool Sound 1", 1, "TYPE must be int or float or string, found 'bool'" },
        { "set-pref int Coins ten", 1, "VALUE must be a whole number, found 'ten'" },
        { "set-pref int Coins 1.5", 1, "VALUE must be a whole number, found '1.5'" },
        { "set-pref float Volume loud", 1, "VALUE must be a number, found 'loud'" },
        { "wait-until visible Title 1", 1, "KIND must be active or scene, found 'visible'" },
        { "expect-timescale fast", 1, "VALUE must be a number, found 'fast'" },
        { "clock 31/01/2026", 1, "DATETIME must be a local date and time such as 2026-01-31T10:00:00, found '31/01/2026'" },
        { "clock 2026-02-30T10:00:00", 1, "DATETIME must be a local date and time" },
    };

    /// <summary>
    /// The last two rows test the running total, in which frames count as sixtieths of a second:
    /// 50000 + 60 / 60 + 40000 = 90001. The error belongs to the line that passes the limit, not to
    /// the longest one.
    /// </summary>
    public static TheoryData<string, int, string> ScriptsThatWouldRunForEver => new()
    {
        // script, the line reported, the reason
        { "wait 1e300", 1, "SECONDS must be a number of seconds from 0 to 86400 (24 hours of game time), found '1e300'" },
        { "key E 1e300", 1, "SECONDS must be a number of seconds from 0 to 86400" },
        { "frames 2147483647", 1, "N must be a whole number of frames from 0 to 5184000 (24 hours of game time), found '2147483647'" },
        { "frames 5184001", 1, "N must be a whole number of frames from 0 to 5184000" },
        { "wait-until scene Gameplay 86401", 1, "SECONDS must be a number of seconds from 0 to 86400" },
        { "drag 0 0 1 1 1e9", 1, "SECONDS must be a number of seconds from 0 to 86400" },
        { "axis \"Mouse X\" 1 90000", 1, "SECONDS must be a number of seconds from 0 to 86400" },
        // Each line fits, but together they run past a day.
        { "wait 50000\nframes 60\nwait 40000", 3, "by this line the scenario runs for 90001 s of game time, more than the 86400 s (24 hours) a scenario may" },
        { "frames 5184000\nwait 0.1", 2, "more than the 86400 s (24 hours) a scenario may" },
    };

    /// <summary>
    /// Calls the other theory's method directly, so these rows must also give exactly one error
    /// with the right line and reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScriptsThatWouldRunForEver))]
    public void AScriptLongerThanADayOfGameTimeIsBadBeforeItRuns(string text, int line, string reason) =>
        BadScriptsNameTheLineAndTheReason(text, line, reason);

    /// <summary>
    /// The limit itself is allowed: 43200 s plus 2592000 / 60 = 43200 s makes exactly 86400 s.
    /// </summary>
    [Fact]
    public void AScriptOfExactlyADayIsFine() =>
        Assert.True(Parse("wait 43200\nframes 2592000").Succeeded);

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void BadScriptsNameTheLineAndTheReason(string text, int line, string reason)
    {
        var parsed = Parse(text);
        Assert.False(parsed.Succeeded);
        // Single fails on a second error too, so one mistake must not set off follow-up errors.
        var error = Assert.Single(parsed.Errors);
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryBadLineIsReportedNotOnlyTheFirst()
    {
        var parsed = Parse("frames x\nwait 1\npress\n# fine\nfly");
        Assert.Equal(new[] { 1, 3, 5 }, parsed.Errors.Select(e => e.Line));
        Assert.Equal("line 3: press takes 1 argument (press PATH), found 0", parsed.Errors[1].ToString());

        // A line that could not even be split still comes before a scene line.
        Assert.Equal(new[] { 1, 2 }, Parse("log \"open\nscene Other").Errors.Select(e => e.Line));
    }

    [Fact]
    public void GameCommandsAreKnownOnceRegistered()
    {
        // The same registry serves all three parses, which shows that Parse looks names up at the
        // time of the call. The usage text does double duty: its words after the name set the
        // argument count, and the whole of it is quoted in the error.
        var registry = new ScenarioCommandRegistry();
        Assert.False(ScenarioParser.Parse("give-coins 5", registry).Succeeded);
        registry.Register("give-coins AMOUNT", (_, _) => ScenarioOutcome.Done);
        Assert.True(ScenarioParser.Parse("give-coins 5", registry).Succeeded);
        Assert.Equal("give-coins takes 1 argument (give-coins AMOUNT), found 2",
            ScenarioParser.Parse("give-coins 5 6", registry).Errors.Single().Reason);
    }

    /// <summary>
    /// The rows are a name already built in, one with capitals, one with an underscore and an empty
    /// usage. Throws wants exactly ArgumentException; a derived type such as ArgumentNullException
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData("frames N")]
    [InlineData("Give-Coins N")]
    [InlineData("give_coins N")]
    [InlineData("")]
    public void GameCommandsMayNotTakeOrMangleNames(string usage)
    {
        var registry = new ScenarioCommandRegistry();
        Assert.Throws<ArgumentException>(() => registry.Register(usage, (_, _) => ScenarioOutcome.Done));
    }

    /// <summary>
    /// A new registry for each call knows just the built-in commands, so nothing registered by one
    /// test can reach another.
    /// </summary>
    static ScenarioParseResult Parse(string text) => ScenarioParser.Parse(text, new ScenarioCommandRegistry());
}
