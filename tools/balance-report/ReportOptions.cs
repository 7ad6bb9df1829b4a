/*
 * Reads the command line into one immutable record, or throws ReportOptionsException at the first
 * argument it cannot accept. Parse walks the arguments once, checking name, repetition and value
 * in that order, and tests paths against the disk before anything is played. An absent --balance
 * or --compare stays null, and ReportPlay takes a null balance path as the default file.
 */
namespace Stackworks.BalanceReport;

/// <summary>The report's command line: <c>[--balance FILE] [--out DIR] [--compare DIR] [--sweep]</c>.</summary>
internal sealed record ReportOptions(string? Balance, string Out, string? Compare, bool Sweep)
{
    public const string DefaultOut = "balance-report";

    public static ReportOptions Parse(IReadOnlyList<string> args)
    {
        string? balance = null;
        string? output = null;
        string? compare = null;
        var sweep = false;
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is not ("--balance" or "--out" or "--compare" or "--sweep"))
                throw new ReportOptionsException($"unknown option '{option}' (options: --balance FILE, --out DIR, --compare DIR, --sweep)");
            if (!seen.Add(option))
                throw new ReportOptionsException($"{option} is given twice");
            if (option == "--sweep")
            {
                sweep = true;
                continue;
            }

            // A following argument that starts with "--" counts as the next option, so "--out
            // --sweep" fails here instead of naming a folder "--sweep".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new ReportOptionsException($"{option} needs a value");
            // Stepping the index past the value keeps the loop from reading it as an option on the
            // next turn.
            var value = args[++i];
            switch (option)
            {
                case "--balance":
                    if (!File.Exists(value))
                        throw new ReportOptionsException($"--balance: no file at '{value}'");
                    balance = value;
                    break;
                case "--out":
                    // Only an existing file is refused; a folder that does not exist yet is
                    // accepted.
                    if (File.Exists(value))
                        throw new ReportOptionsException($"--out: '{value}' is a file, not a folder");
                    output = value;
                    break;
                // Only --compare can reach this case, since unknown names were refused above and
                // --sweep has already continued; a new option with a value needs its own case.
                default:
                    if (!File.Exists(Path.Combine(value, ReportCsv.Purchases)) || !File.Exists(Path.Combine(value, ReportCsv.Areas)))
                        throw new ReportOptionsException($"--compare: '{value}' holds no earlier report ({ReportCsv.Purchases} and {ReportCsv.Areas})");
                    compare = value;
                    break;
            }
        }

        return new ReportOptions(balance, output ?? DefaultOut, compare, sweep);
    }
}
