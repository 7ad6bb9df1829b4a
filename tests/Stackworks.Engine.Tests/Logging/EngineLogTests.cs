/*
 * Checks where engine log lines go: to listeners in full, and to the console's output or error
 * stream by level. The log's settings and the console streams are static, so the console tests
 * swap in string writers, set the options inside a try block and put everything back in the
 * finally block. A test that skipped this would change what later tests print.
 */
using Stackworks.Engine.Logging;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Logging;

public sealed class EngineLogTests
{
    [Fact]
    public void Listeners_receive_each_line_with_its_level_and_context_until_removed()
    {
        var context = new object();
        var heard = new List<LogLine>();
        // TestScene adds its listener when constructed and removes it when disposed, so the end of
        // this block is the moment of removal. The lines are copied out before that.
        using (var test = new TestScene())
        {
            EngineLog.Info("StackSlot.AddObject. Added", context);
            EngineLog.Error("StackSlot.RemoveObject. Object is not removed");

            heard.AddRange(test.Log);
        }

        EngineLog.Error("after the listener left");

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "StackSlot.AddObject. Added", context),
                new LogLine(LogLevel.Error, "StackSlot.RemoveObject. Object is not removed", null),
            ],
            heard);
    }

    /// <summary>
    /// Info goes to the output stream, warnings and errors to the error stream. Raising the level
    /// to Warning therefore empties the first, and raising it to Error also drops the warning from
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "Start LoadGame\n", "No audio device\nJson is empty\n")]
    [InlineData(LogLevel.Warning, "", "No audio device\nJson is empty\n")]
    [InlineData(LogLevel.Error, "", "Json is empty\n")]
    public void The_console_shows_lines_from_its_level_up_while_listeners_hear_them_all(LogLevel consoleLevel, string expectedOut, string expectedError)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Kept so that the finally block can hand back the streams that were in place before.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var heard = new List<LogLine>();
        Action<LogLine> listener = heard.Add;
        EngineLog.AddListener(listener);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            EngineLog.WriteToConsole = true;
            EngineLog.ConsoleLevel = consoleLevel;
            EngineLog.Info("Start LoadGame");
            EngineLog.Warning("No audio device");
            EngineLog.Error("Json is empty");
        }
        finally
        {
            // These two return to fixed values rather than saved ones; TestScene likewise turns
            // console writing off.
            EngineLog.ConsoleLevel = LogLevel.Info;
            EngineLog.WriteToConsole = false;
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            EngineLog.RemoveListener(listener);
        }

        Assert.Equal(expectedOut, output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(expectedError, errors.ToString().ReplaceLineEndings("\n"));
        // The listener hears all three lines in every case, since the console level filters the
        // console alone.
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], heard.Select(l => l.Level));
    }

    /// <summary>
    /// With a file named, the console cuts the entry at its first line break and points to the
    /// file. With null there is nowhere to send the reader, so the whole entry is printed.
    /// </summary>
    [Theory]
    [InlineData("/data/stackworks.log", "Load exception: bad. Stacktrace:    at A (the rest is in /data/stackworks.log)\n")]
    [InlineData(null, "Load exception: bad. Stacktrace:    at A\n   at B\n")]
    public void The_console_shows_a_long_entry_s_first_line_and_names_the_file_with_the_rest(string? file, string expectedError)
    {
        const string entry = "Load exception: bad. Stacktrace:    at A\r\n   at B";
        var errors = new StringWriter();
        var oldError = Console.Error;
        var heard = new List<LogLine>();
        Action<LogLine> listener = heard.Add;
        EngineLog.AddListener(listener);
        Console.SetError(errors);
        try
        {
            EngineLog.WriteToConsole = true;
            EngineLog.FullTextFile = file;
            EngineLog.Error(entry);
            EngineLog.Error("Json is empty");
        }
        finally
        {
            EngineLog.FullTextFile = null;
            EngineLog.WriteToConsole = false;
            Console.SetError(oldError);
            EngineLog.RemoveListener(listener);
        }

        // The second entry has a single line and so gets no pointer to the file, even when one is
        // set.
        Assert.Equal(expectedError + "Json is empty\n", errors.ToString().ReplaceLineEndings("\n"));
        // Listeners get the entry uncut, with its original line break.
        Assert.Equal([entry, "Json is empty"], heard.Select(l => l.Text));
    }
}
