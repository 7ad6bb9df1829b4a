using Stackworks.Content.Balance;
using Stackworks.Engine.Logging;

namespace Stackworks.BalanceReport;

/// <summary>
/// The balance report: plays the world of a balance file headless with the player who follows the quest marker and
/// writes what the designer reads, tables, plots and one page (see docs/balance-report.md).
/// </summary>
internal static class Program
{
    public const int ExitBadContent = 1;
    public const int ExitBadCommandLine = 2;
    public const int ExitUnexpected = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        EngineLog.WriteToConsole = false;
        try
        {
            output.WriteLine(ReportCommand.Run(ReportOptions.Parse(args)));
            return 0;
        }
        catch (ReportOptionsException e)
        {
            error.WriteLine(OneLine(e.Message));
            return ExitBadCommandLine;
        }
        catch (ContentException e)
        {
            error.WriteLine(OneLine(e.Message));
            return ExitBadContent;
        }
        catch (Exception e)
        {
            error.WriteLine(OneLine("unexpected error: " + e.Message));
            return ExitUnexpected;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
