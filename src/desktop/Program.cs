using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop;

/// <summary>
/// The executable. Every way it stops early is one line on standard error and an exit code: 1 for a
/// broken balance data file, 2 for a bad command line or input script, 3 for anything unexpected (whose
/// details go to a crash log in the data folder), 4 for a data folder that another running copy holds.
/// </summary>
public static class Program
{
    public const int ExitBadContent = 1;
    public const int ExitBadCommandLine = 2;
    public const int ExitUnexpected = 3;
    public const int ExitDataFolderInUse = 4;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return Run(args, Console.Error, Play, StartFailureNotice.Show);
    }

    /// <summary>
    /// Runs <paramref name="play"/> with the parsed options and turns whatever escapes it into one line on
    /// <paramref name="error"/>, handed to <paramref name="failed"/> as well (with the options if they were read,
    /// and whether the data folder was in use).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter error, Func<CommandLineOptions, int> play,
        Action<CommandLineOptions?, string, bool>? failed = null)
    {
        CommandLineOptions? options = null;
        try
        {
            options = CommandLineOptions.Parse(args);
            return play(options);
        }
        catch (CommandLineException e)
        {
            return Fail(OneLine(e.Message), ExitBadCommandLine);
        }
        catch (ContentException e)
        {
            return Fail(OneLine(e.Message), ExitBadContent);
        }
        catch (DataFolderInUseException e)
        {
            return Fail(OneLine(e.Message), ExitDataFolderInUse);
        }
        catch (Exception e)
        {
            var report = CrashReport.TryWrite(options?.DataDir, e);
            return Fail(OneLine($"unexpected error: {e.Message}" + (report == null ? string.Empty : $" (details in {report})")), ExitUnexpected);
        }

        int Fail(string line, int exitCode)
        {
            error.WriteLine(line);
            failed?.Invoke(options, line, exitCode == ExitDataFolderInUse);
            return exitCode;
        }
    }

    private static int Play(CommandLineOptions options)
    {
        var host = new GameHost(options);
        if (options.Headless)
            return host.Run(null);
        using var window = WindowFactory.Open(options);
        return host.Run(window);
    }

    private static string OneLine(string message) =>
        "stackworks: " + string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
