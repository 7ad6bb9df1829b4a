using System.Numerics;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Tests.Host;

public class InputScriptTests
{
    [Fact]
    public void Commands_come_in_time_order_and_keep_file_order_at_equal_times()
    {
        // The quit stands first here but must come out last, so keeping file order alone would
        // fail. The pairs at 0.5 and at 1 are the ties. The comment line and the blank line must
        // give no command.
        var script = InputScript.Parse(new[]
        {
            "# walk, then stop",
            "at 2 quit",
            "at 0.5 joystick 1 0   # right",
            "at 0.5 key w down",
            "",
            "at 1 pointer down 10 20",
            "at 1 click-ui AcceptButton",
        });

        Assert.Equal(
            new[] { ScriptCommandKind.Joystick, ScriptCommandKind.KeyDown, ScriptCommandKind.PointerDown, ScriptCommandKind.ClickUi, ScriptCommandKind.Quit },
            script.Commands.Select(c => c.Kind));
        Assert.Equal(new Vector2(1, 0), script.Commands[0].Vector);
        // Indexes count sorted commands: 1 is the second command at 0.5, 3 the second at 1.
        Assert.Equal(Key.W, script.Commands[1].Key);
        Assert.Equal("AcceptButton", script.Commands[3].Name);
    }

    [Theory]
    [InlineData("joystick 1 0", "at")]
    [InlineData("at x quit", "bad time")]
    [InlineData("at -1 quit", "bad time")]
    [InlineData("at 1 jump", "unknown command")]
    [InlineData("at 1 joystick 2 0", "-1..1")]
    [InlineData("at 1 key f12 down", "unknown key")]
    [InlineData("at 1 key w sideways", "down")]
    [InlineData("at 1 pointer press 1 2", "pointer action")]
    [InlineData("at 1 click 1", "takes 2")]
    [InlineData("at 1 quit now", "takes 0")]
    public void A_bad_line_names_its_line_number(string badLine, string reason)
    {
        var error = Assert.Throws<CommandLineException>(() => InputScript.Parse(new[] { "at 0 pause", badLine }));

        Assert.Contains("line 2", error.Message);
        Assert.Contains(reason, error.Message);
    }

    // What the line held is echoed in the error, its control characters written out: a NUL, an escape that
    // would drive the terminal, a bell.
    [Theory]
    [InlineData("at 1 ju\0mp", "unknown command 'ju\\u0000mp'")]
    [InlineData("at 1\u001b[2J quit", "bad time '1\\u001b[2J'")]
    [InlineData("at 1 key w do\awn", "key state must be 'down' or 'up', got 'do\\u0007wn'")]
    [InlineData("at 1 click 1 2\u007f", "bad number '2\\u007f'")]
    public void Control_characters_of_a_bad_line_are_written_out_in_its_error(string badLine, string reason)
    {
        var error = Assert.Throws<CommandLineException>(() => InputScript.Parse(["at 0 quit", badLine]));

        Assert.Equal($"option '--input' line 2: {reason}", error.Message);
    }

    [Theory]
    [InlineData("p", Key.P)]
    [InlineData("Pause", Key.Pause)]
    [InlineData("enter", Key.Enter)]
    public void The_keys_of_the_pause_and_the_windows_have_names(string name, Key key)
    {
        var script = InputScript.Parse(new[] { $"at 1 key {name} down" });

        Assert.Equal(key, Assert.Single(script.Commands).Key);
    }
}
