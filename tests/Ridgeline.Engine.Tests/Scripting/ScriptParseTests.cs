/*
 * Checks how PlayScript.Parse turns script text into numbered lines of arguments, and what it says
 * about lines it refuses. Errors are gathered in one ScriptParseException rather than ending at
 * the first, so the tests look at its list. Only parsing happens here; no script is run and no
 * world is needed.
 */
using Ridgeline.Engine.Scripting;

namespace Ridgeline.Engine.Tests.Scripting;

public sealed class ScriptParseTests
{
    /// <summary>
    /// Wrong form and wrong size get different messages: 4000 seconds is read as a number and
    /// refused for passing 3600, while 1e30, NaN and 1,5 are not accepted as numbers at all.
    /// Screenshot paths are judged by where they lead, so a/../../x.png is refused although it
    /// begins inside the folder.
    /// </summary>
    [Theory]
    [InlineData("jmup", "play.txt:1: unknown command \"jmup\"")]
    [InlineData("wait", "play.txt:1: wait takes 1 argument, got 0")]
    [InlineData("wait soon", "play.txt:1: wait: seconds \"soon\" is not a number")]
    [InlineData("wait -1", "play.txt:1: wait: seconds -1 must be at least 0")]
    [InlineData("frames 2.5", "play.txt:1: frames: frame count \"2.5\" is not a whole number")]
    [InlineData("click \"Play", "play.txt:1: a quoted argument is not closed")]
    [InlineData("axis Horizontal 1", "play.txt:1: axis takes 3 arguments, got 2")]
    [InlineData("quit now", "play.txt:1: quit takes 0 arguments, got 1")]
    [InlineData("look 1 NaN", "play.txt:1: look: dy \"NaN\" is not a number")]
    [InlineData("wait 1e30", "play.txt:1: wait: seconds \"1e30\" is not a number")]
    [InlineData("wait 4000", "play.txt:1: wait: seconds 4000 must be at most 3600")]
    [InlineData("look 1e9 0", "play.txt:1: look: dx \"1e9\" is not a number")]
    [InlineData("wait 1,5", "play.txt:1: wait: seconds \"1,5\" is not a number")]
    [InlineData("screenshot \"\"", "play.txt:1: screenshot: needs the name of the picture's file")]
    [InlineData("screenshot ../../x.png", "play.txt:1: screenshot: \"../../x.png\" leads out of the data folder's screenshots/")]
    [InlineData("screenshot a/../../x.png", "play.txt:1: screenshot: \"a/../../x.png\" leads out of the data folder's screenshots/")]
    [InlineData("wa\0it 1", "play.txt:1: column 3 holds the control character U+0000; a script is plain text")]
    [InlineData("\u001b[2Jwait 1", "play.txt:1: column 1 holds the control character U+001B; a script is plain text")]
    [InlineData("frames 2147483647", "play.txt:1: frames: frame count 2147483647 must be at most 216000")]
    [InlineData("hold Fire1 1e30", "play.txt:1: hold: seconds \"1e30\" is not a number")]
    [InlineData("axis Horizontal 1 4000", "play.txt:1: axis: seconds 4000 must be at most 3600")]
    public void A_bad_line_is_reported_with_its_file_and_line_number(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => PlayScript.Parse(line, "play.txt"));
        // Single also makes sure that one bad line gives one error, not a chain of them.
        Assert.StartsWith(message, Assert.Single(e.Errors));
    }

    [Fact]
    public void Every_bad_line_is_reported_at_once_with_its_own_number()
    {
        var e = Assert.Throws<ScriptParseException>(() => PlayScript.Parse("""
            # a comment
            wait 1

            jmup
            click Play   # fine
            hold Jump
            """, "s.txt"));
        Assert.Equal(2, e.Errors.Count);
        Assert.StartsWith("s.txt:4:", e.Errors[0]);
        Assert.StartsWith("s.txt:6:", e.Errors[1]);
    }

    [Fact]
    public void Quotes_keep_spaces_and_hashes_and_comments_end_the_line()
    {
        var script = PlayScript.Parse("""
            click "Watch Ad #2"  # the second offer
            expect-text "say \"hi\""
            expect-pref CurrentLevel 3#comment
            """);
        // A hash inside quotes belongs to the argument; outside them it starts a comment, even
        // straight after a word, as in 3#comment.
        Assert.Equal(["Watch Ad #2"], script.Lines[0].Arguments);
        Assert.Equal(["say \"hi\""], script.Lines[1].Arguments);
        Assert.Equal(["CurrentLevel", "3"], script.Lines[2].Arguments);
        Assert.Equal([1, 2, 3], script.Lines.Select(l => l.Number));
    }

    [Fact]
    public void A_game_can_add_its_own_commands()
    {
        var table = ScriptCommandTable.WithBuiltIns();
        // The two ones are the fewest and the most arguments allowed, and the function makes the
        // step from them.
        table.Register(new ScriptCommand("autoplay", "autoplay SECONDS", 1, 1, a => new Nothing()));
        Assert.Single(PlayScript.Parse("autoplay 30", commands: table).Lines);
        // A new table does not know the command, so registering it above changed only that one
        // table.
        Assert.Throws<ScriptParseException>(() => PlayScript.Parse("autoplay 30", commands: ScriptCommandTable.WithBuiltIns()));
    }

    /// <summary>
    /// A step that is done at its first tick, there only because a command must be able to make
    /// one.
    /// </summary>
    sealed class Nothing : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext context) => ScriptStatus.Done;
    }
}
