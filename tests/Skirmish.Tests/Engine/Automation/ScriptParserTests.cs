/*
 * Checks that ScriptParser.Parse turns script text into commands holding a verb, an argument and a
 * source line, and that bad text raises a FormatException. The good script mixes comments, a blank
 * line and uneven spacing; the bad ones pin the file, line and rule in the message, and that
 * errors are gathered rather than stopping at the first.
 */
using Skirmish.Engine.Automation;

namespace Skirmish.Tests.Engine.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Commands_comments_and_blank_lines_are_read_with_their_line_numbers()
    {
        // The replacement gives the script CRLF line endings, so the parser must cope with them as
        // well as with the plain \n the other tests use.
        var commands = ScriptParser.Parse("""
            # open the shop
            wait 3
            click  menuScreen/ShopButton   # the rest of the line is the path
            click-at 640 360.5
            key F1
            hold MouseLeft 10

            wait-for GoToStoryAndLevelScreen(single)
            timeout 60
            look -5 2.5
            aim LevelEnemy
            screenshot shots/menu.png
            quit
            """.Replace("\n", "\r\n"), "s.txt");

        // TrimEnd drops the joining space left after "quit", which has no argument.
        Assert.Equal(
            ["wait 3", "click menuScreen/ShopButton", "click-at 640 360.5", "key F1", "hold MouseLeft 10",
             "wait-for GoToStoryAndLevelScreen(single)", "timeout 60", "look -5 2.5", "aim LevelEnemy",
             "screenshot shots/menu.png", "quit"],
            commands.Select(c => c.verb + " " + c.argument).Select(s => s.TrimEnd()));
        Assert.Equal([2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13], commands.Select(c => c.line));
    }

    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait", "expects a number of frames")]
    [InlineData("wait -1", "expects a number of frames")]
    [InlineData("wait 1.5", "expects a number of frames")]
    [InlineData("timeout x", "expects a number of frames")]
    [InlineData("click", "expects a path")]
    [InlineData("wait-for   # nothing", "expects a path")]
    [InlineData("click-at 10", "expects two numbers")]
    [InlineData("click-at 10 NaN", "expects two numbers")]
    [InlineData("look 1 2 3", "expects two numbers")]
    [InlineData("key Hyper", "unknown key")]
    [InlineData("key 42", "unknown key")]
    [InlineData("hold W", "expects a key and a number of frames")]
    [InlineData("hold W -2", "expects a key and a number of frames")]
    [InlineData("quit now", "takes no argument")]
    public void A_bad_line_is_reported_with_file_line_and_rule(string line, string rule)
    {
        // The bad line sits between two valid ones, so the reported number must be 2.
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse("wait 1\n" + line + "\nquit\n", "play.txt"));
        Assert.StartsWith("play.txt:2: " + rule, e.Message);
    }

    [Fact]
    public void Every_bad_line_is_reported_at_once()
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse("bogus\nwait 1\nkey Nope\n", "a.txt"));
        Assert.Contains("a.txt:1:", e.Message);
        Assert.Contains("a.txt:3:", e.Message);
        Assert.DoesNotContain("a.txt:2:", e.Message);
    }
}
