/*
 * Checks how text from outside is made fit for one log line and for a box on the screen. ForLog
 * keeps the text but writes control characters as visible escapes, while ForScreen drops them and
 * shortens at a word.
 */
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Tests.Hosting;

public sealed class OutsideTextTests
{
    [Theory]
    [InlineData("plain answer", "plain answer")]
    [InlineData("ok\n[error] script failed at step 3", "ok\\n[error] script failed at step 3")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("nul\0here", "nul\\u0000here")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("right\u202eto left", "right\\u202eto left")]
    [InlineData("next\u2028line", "next\\u2028line")]
    [InlineData("", "")]
    public void A_log_line_of_outside_text_stays_one_line_with_every_control_character_written_out(string text, string logged) =>
        Assert.Equal(logged, OutsideText.ForLog(text));

    [Fact]
    public void A_long_text_is_cut_for_the_log_with_its_length_noted()
    {
        // The limit counts only the text that is kept: 100 letters stay, and the note with the
        // full length comes on top.
        var logged = OutsideText.ForLog(new string('x', 5000), 100);
        Assert.Equal(new string('x', 100) + "… (5000 characters)", logged);
    }

    [Theory]
    [InlineData("  Fresh\r\n\tcoffee\0 daily  ", 40, "Fresh coffee daily")]
    [InlineData("Twelve words that run on and on past the box", 20, "Twelve words...")]
    [InlineData("Averyveryverylongwordwithoutanyspaces", 10, "Averyve...")]
    [InlineData("\u001b\u0007", 10, "")]
    public void Screen_text_loses_its_control_characters_and_is_cut_at_a_word_within_its_limit(string text, int limit, string shown)
    {
        // A single word too long for the box is cut inside: with a limit of 10, seven letters and
        // three dots fill it exactly.
        var screen = OutsideText.ForScreen(text, limit);
        Assert.Equal(shown, screen);
        Assert.True(screen.Length <= limit);
    }
}
