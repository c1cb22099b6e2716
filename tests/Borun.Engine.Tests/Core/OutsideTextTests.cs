/*
 * Checks how text from outside is made fit for a log line: control and formatting characters
 * become visible escapes, so a line break cannot start a second entry, other characters stay, and
 * null becomes empty.
 */
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Tests.Core;

public class OutsideTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("Ключ 😀", "Ключ 😀")]
    [InlineData("bad\n12:00:00.000 [Info] #1 forged", "bad\\n12:00:00.000 [Info] #1 forged")]
    [InlineData("\u001B[2Jwiped\r", "\\u001B[2Jwiped\\r")]
    [InlineData("HTTP/1.1 4\0\u00FF\uFFFD", "HTTP/1.1 4\\0\u00FF\uFFFD")]
    [InlineData("right\u202Eto left\u2028", "right\\u202Eto left\\u2028")]
    [InlineData(null, "")]
    public void Control_and_formatting_characters_are_escaped_and_the_rest_kept(string? text, string logged) =>
        Assert.Equal(logged, OutsideText.ForLog(text));

    [Fact]
    public void A_long_text_is_cut_to_its_length_with_a_note_of_what_was_cut()
    {
        Assert.Equal("abcde… (995 more characters)", OutsideText.ForLog("abcde" + new string('x', 995), 5));
        Assert.Equal("lone \\uD800 half", OutsideText.ForLog("lone \uD800 half"));   // not as theory data: it does not survive the runner
        // An escape takes six characters, so three fit into 20 and a fourth is left out whole. The
        // note counts source characters: 100 - 3 = 97.
        var escaped = OutsideText.ForLog(new string('\u0001', 100), 20);
        Assert.Equal("\\u0001\\u0001\\u0001… (97 more characters)", escaped);
    }
}
