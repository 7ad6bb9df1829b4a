using System.Globalization;

namespace Stackworks.Desktop.Host;

/// <summary>The options of one run, as parsed from the command line.</summary>
public sealed class CommandLineOptions
{
    public const float DefaultHeadlessFrameTime = 1f / 60f;

    /// <summary>Headless runs without frames, seconds or a quit stop after this much game time.</summary>
    public const float DefaultHeadlessLimitSeconds = 600f;

    /// <summary>The range of a fixed frame time, in seconds.</summary>
    public const double MinFrameTime = 0.0001;
    public const double MaxFrameTime = 1;

    /// <summary>The range of a windowed frame rate, in frames a second.</summary>
    public const int MinFrameRate = 1;
    public const int MaxFrameRate = 1000;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means no frame limit; a given count is at least 1.
    /// </summary>
    public long? Frames { get; private set; }

    public double? Seconds { get; private set; }

    /// <summary>The fixed frame time; none means the window's real frame time.</summary>
    public float? FrameTime { get; private set; }

    /// <summary>The frames a second the window keeps to; none means the game's own rate.</summary>
    public int? FrameRate { get; private set; }

    public string? DataDir { get; private set; }

    public string? InputFile { get; private set; }

    public string? DumpStateFile { get; private set; }

    public string? ScreenshotFile { get; private set; }

    /// <summary>
    /// Null leaves the choice to GameHost: a constant seed headless, the tick count in a window.
    /// </summary>
    public int? Seed { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// Tells an explicit --width 1280 from the default, which Width alone cannot.
    /// </summary>
    public bool WidthGiven { get; private set; }

    public bool HeightGiven { get; private set; }

    /// <summary>Every engine log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The frame time the loop runs with: the given one, or 1/60 s headless.</summary>
    public float? EffectiveFrameTime => FrameTime ?? (Headless ? DefaultHeadlessFrameTime : null);

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            switch (option)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    options.Frames = ParseLong(option, Value(args, ref i, option), min: 1);
                    break;
                case "--seconds":
                    options.Seconds = ParsePositive(option, Value(args, ref i, option));
                    break;
                case "--dt":
                    options.FrameTime = ParseFrameTime(option, Value(args, ref i, option));
                    break;
                case "--frame-rate":
                    options.FrameRate = (int)ParseLong(option, Value(args, ref i, option), min: MinFrameRate, max: MaxFrameRate);
                    break;
                case "--data-dir":
                    options.DataDir = Value(args, ref i, option);
                    break;
                case "--input":
                    options.InputFile = Value(args, ref i, option);
                    break;
                case "--dump-state":
                    options.DumpStateFile = Value(args, ref i, option);
                    break;
                case "--screenshot":
                    options.ScreenshotFile = Value(args, ref i, option);
                    break;
                case "--seed":
                    options.Seed = (int)ParseLong(option, Value(args, ref i, option), min: int.MinValue, max: int.MaxValue);
                    break;
                case "--width":
                    options.Width = (int)ParseLong(option, Value(args, ref i, option), min: 16, max: 16384);
                    options.WidthGiven = true;
                    break;
                case "--height":
                    options.Height = (int)ParseLong(option, Value(args, ref i, option), min: 16, max: 16384);
                    options.HeightGiven = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                default:
                    throw new CommandLineException($"unknown option '{EchoedText.Of(option)}'");
            }
        }

        if (options.Headless && options.ScreenshotFile != null)
            throw new CommandLineException("option '--screenshot' needs a window and cannot be used with --headless");
        if (options.Headless && options.FrameRate != null)
            throw new CommandLineException("option '--frame-rate' needs a window and cannot be used with --headless");
        return options;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own increment then
    /// reaches the next option. An argument starting with two dashes counts as the next option:
    /// --input --verbose fails instead of taking --verbose as a file name. A single dash passes,
    /// which --seed -5 needs.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // An empty value would name no file or folder and fail much later, far from its cause.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw new CommandLineException($"option '{option}' needs a value");
        i++;
        return args[i];
    }

    private static long ParseLong(string option, string text, long min, long max = long.MaxValue)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new CommandLineException($"option '{option}' needs a whole number{Range(min, max)}, got '{EchoedText.Of(text)}'");
        return value;
    }

    private static double ParsePositive(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value <= 0)
            throw new CommandLineException($"option '{option}' needs a positive number, got '{EchoedText.Of(text)}'");
        return value;
    }

    // As a float, the frame time must move the clock: a double that becomes 0 (or infinity) would run for ever.
    private static float ParseFrameTime(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value >= MinFrameTime && value <= MaxFrameTime))
            throw new CommandLineException($"option '{option}' needs a number from {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}, got '{EchoedText.Of(text)}'");
        return (float)value;
    }

    /// <summary>
    /// Words the limits for the error message: a min of 1 without a max gives "of at least 1", 16
    /// to 16384 gives "from 16 to 16384", and the int range of --seed adds nothing.
    /// </summary>
    private static string Range(long min, long max) =>
        max == long.MaxValue ? $" of at least {min}" : min == int.MinValue ? string.Empty : $" from {min} to {max}";
}
