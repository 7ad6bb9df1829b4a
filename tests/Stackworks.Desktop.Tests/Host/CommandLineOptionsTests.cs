/*
 * Pins down how CommandLineOptions.Parse turns arguments into settings and which input it refuses
 * with a CommandLineException. The theories write a command line as one string and split it at
 * each space, so no value in them can hold a space. The limits of a number are tested from both
 * sides, in the theory of bad options and in the one for the frame rate.
 */
using Stackworks.Desktop.Host;

namespace Stackworks.Desktop.Tests.Host;

public class CommandLineOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLineOptions.Parse(new[]
        {
            "--headless", "--frames", "10", "--seconds", "2.5", "--dt", "0.02", "--data-dir", "d", "--input", "i.txt",
            "--dump-state", "o.json", "--seed", "-4", "--width", "800", "--height", "600",
        });

        Assert.True(options.Headless);
        Assert.Equal(10, options.Frames);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal(0.02f, options.FrameTime);
        Assert.Equal("d", options.DataDir);
        Assert.Equal("i.txt", options.InputFile);
        Assert.Equal("o.json", options.DumpStateFile);
        // A value may start with a minus sign, yet "--frames --headless" below is refused: the
        // next option is not taken as a value.
        Assert.Equal(-4, options.Seed);
        Assert.Equal((800, 600), (options.Width, options.Height));
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_screen_and_sixty_frames_a_second_headless()
    {
        var headless = CommandLineOptions.Parse(new[] { "--headless" });
        var windowed = CommandLineOptions.Parse(Array.Empty<string>());

        Assert.Equal((1280, 720), (headless.Width, headless.Height));
        // Without --dt a headless run still gets a fixed step, while a windowed run has none and
        // gives null.
        Assert.Equal(1f / 60f, headless.EffectiveFrameTime);
        Assert.Null(windowed.EffectiveFrameTime);
    }

    [Theory]
    [InlineData("--seed 1\a", "option '--seed' needs a whole number, got '1\\u0007'")]
    [InlineData("--dt 0.1\u001b[31m", "option '--dt' needs a number from 0.0001 to 1, got '0.1\\u001b[31m'")]
    [InlineData("--bo\ngus", "unknown option '--bo\\u000agus'")]
    public void Control_characters_of_a_bad_value_are_written_out(string line, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(line.Split(' ')));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Covers a missing value, text or a fraction where a whole number is needed, NaN, values out
    /// of range, an unknown option, and options that are refused together with --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames --headless", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--dt NaN", "--dt")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--width 99999999", "--width")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --screenshot s.png", "--screenshot")]
    [InlineData("--frame-rate 0", "--frame-rate")]
    [InlineData("--frame-rate 20.5", "--frame-rate")]
    [InlineData("--frame-rate 1001", "--frame-rate")]
    [InlineData("--frame-rate", "--frame-rate")]
    [InlineData("--headless --frame-rate 20", "--frame-rate")]
    public void Bad_options_name_the_option(string line, string option)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(line.Split(' ')));

        // With two options on the line the message must name the one at fault: "--frames
        // --headless" has to blame '--frames'.
        Assert.Contains($"'{option}'", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// 1 and 1000 are the ends of the accepted range, as 0 and 1001 are refused above; without the
    /// option the rate is null.
    /// </summary>
    [Theory]
    [InlineData("--frame-rate 20", 20)]
    [InlineData("--frame-rate 1", 1)]
    [InlineData("--frame-rate 1000", 1000)]
    [InlineData("--width 800", null)]
    public void A_windowed_run_keeps_to_the_frame_rate_asked_for(string line, int? frameRate)
    {
        var options = CommandLineOptions.Parse(line.Split(' '));

        Assert.Equal(frameRate, options.FrameRate);
        // A frame rate does not set a fixed time step, so this stays null even at 20 frames a
        // second.
        Assert.Null(options.EffectiveFrameTime);
    }

    [Theory]
    [InlineData("--headless --verbose", true)]
    [InlineData("--headless", false)]
    public void Verbose_asks_for_every_log_line_on_the_console(string line, bool verbose)
    {
        Assert.Equal(verbose, CommandLineOptions.Parse(line.Split(' ')).Verbose);
    }
}
