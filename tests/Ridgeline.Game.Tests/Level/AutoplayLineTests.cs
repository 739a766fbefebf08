/*
 * Parses single autoplay lines with the level commands registered and checks which arguments are
 * accepted and how a refusal is worded.
 */
using Ridgeline.Engine.Scripting;
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Tests.Level;

/// <summary>The autoplay line takes a profile only by its name; anything numeric is a number of seconds, checked as one.</summary>
public sealed class AutoplayLineTests
{
    /// <summary>
    /// The autoplay command comes from LevelScripts, so the built-in table alone is not enough to
    /// parse these lines.
    /// </summary>
    static ScriptCommandTable Commands()
    {
        var table = ScriptCommandTable.WithBuiltIns();
        LevelScripts.Register(table);
        return table;
    }

    /// <summary>
    /// In "autoplay 1 2" the first number is already taken as the seconds, so the message blames
    /// the 2.
    /// </summary>
    [Theory]
    [InlineData("autoplay -5", "t.txt:1: autoplay: seconds -5 must be at least 0")]
    [InlineData("autoplay 1 2", "t.txt:1: autoplay: \"2\" is neither a number of seconds nor marksman or person")]
    [InlineData("autoplay 1e3", "t.txt:1: autoplay: seconds \"1e3\" is not a number")]
    [InlineData("autoplay sniper", "t.txt:1: autoplay: seconds \"sniper\" is not a number")]
    public void A_line_that_names_no_profile_and_no_duration_is_refused(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => PlayScript.Parse(line, "t.txt", Commands()));
        Assert.StartsWith(message, Assert.Single(e.Errors));
    }

    /// <summary>
    /// Names match in any case, and a leading plus sign is allowed.
    /// </summary>
    [Theory]
    [InlineData("autoplay +1")]
    [InlineData("autoplay 90 PERSON")]
    [InlineData("autoplay marksman 30")]
    public void A_duration_and_a_named_profile_are_taken_in_either_order(string line) =>
        Assert.Single(PlayScript.Parse(line, "t.txt", Commands()).Lines);
}
