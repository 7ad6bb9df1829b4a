/*
 * Carries out one report from options to files: it checks the balance, reads the earlier report if
 * one is to be compared, plays the world, and writes tables, warnings, plots and the page. The
 * optional sweep needs the main run first, because its finish time is the baseline and its
 * purchase count decides whether a raised price still let the world be finished. Each swept price
 * is played by a child process that writes an ordinary report into a temporary folder, from which
 * the finish time is read back.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Stackworks.Content.Balance;

namespace Stackworks.BalanceReport;

/// <summary>Runs the report as the command line asks and writes its files into the output folder.</summary>
internal static class ReportCommand
{
    public const string Warnings = "warnings.txt";

    /// <summary>Plays the world, writes the report and returns the line to show when it is done.</summary>
    public static string Run(ReportOptions options)
    {
        var balancePath = options.Balance ?? BalanceData.DefaultPath;
        // A broken file is reported before anything is played or written.
        BalanceData.Load(balancePath);
        // Read before anything is written, so the comparison still sees the old times when the
        // compare folder is also the output folder. A missing table stops the run here, before the
        // play.
        var earlier = options.Compare == null
            ? null
            : ReportComparison.Times(File.ReadAllText(Path.Combine(options.Compare, ReportCsv.Purchases)), File.ReadAllText(Path.Combine(options.Compare, ReportCsv.Areas)));

        var report = ReportPlay.Play(balancePath);
        var sweep = options.Sweep ? Sweep(balancePath, report) : null;
        var moved = earlier == null ? null : ReportComparison.Moved(earlier, ReportComparison.Times(report));
        Write(options.Out, report, moved, sweep);
        return $"balance report: {report.Purchases.Count} purchases, {(report.Completed ? "finished" : "not finished")} after "
            + $"{report.FinishTime.ToString("0.0", CultureInfo.InvariantCulture)} s of game time; written to {Path.Combine(options.Out, ReportHtml.File)}";
    }

    public static void Write(string folder, PlayReport report, IReadOnlyList<string[]>? moved, IReadOnlyList<string[]>? sweep)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ReportCsv.Purchases), ReportCsv.PurchasesText(report));
        File.WriteAllText(Path.Combine(folder, ReportCsv.Areas), ReportCsv.AreasText(report));
        File.WriteAllText(Path.Combine(folder, ReportCsv.Items), ReportCsv.ItemsText(report));
        File.WriteAllText(Path.Combine(folder, ReportCsv.Time), ReportCsv.TimeText(report));
        File.WriteAllText(Path.Combine(folder, ReportCsv.Stocks), ReportCsv.StocksText(report));
        var warnings = ReportWarnings.Of(report);
        File.WriteAllLines(Path.Combine(folder, Warnings), warnings);
        // Made into a list so that each plot is drawn once and the same SVG goes into its file and
        // the page.
        var plots = ReportPlots.All(report).Select(p => (p.File, Svg: ReportPlots.Svg(p.Model))).ToList();
        foreach (var (file, svg) in plots)
            File.WriteAllText(Path.Combine(folder, file), svg);
        if (moved != null)
            File.WriteAllText(Path.Combine(folder, ReportComparison.File), ReportCsv.Table(ReportComparison.Header, moved));
        if (sweep != null)
            File.WriteAllText(Path.Combine(folder, PriceSweep.File), ReportCsv.Table(PriceSweep.Header, sweep));
        File.WriteAllText(Path.Combine(folder, ReportHtml.File), ReportHtml.Page(report, warnings, plots, moved, sweep));
    }

    // The game keeps one world a process, so each raised price is played by a copy of this program of its own.
    private static List<string[]> Sweep(string balancePath, PlayReport report)
    {
        var prices = PriceSweep.Prices(File.ReadAllText(balancePath));
        // Half the processors, but at least one: 8 give 4 jobs, and a single one gives 1 where the
        // division alone gives 0.
        var jobs = Math.Max(1, Environment.ProcessorCount / 2);
        return PriceSweep.Run(prices, report.FinishTime, price => FinishInChild(price, report.Purchases.Count), jobs);
    }

    /// <summary>
    /// Returns the time of the child's last purchase, or null when it made fewer purchases than the
    /// main run. With 40 in the main run, 39 rows mean not finished.
    /// </summary>
    private static double? FinishInChild(SweptPrice price, int purchases)
    {
        var folder = Directory.CreateTempSubdirectory("stackworks-sweep-").FullName;
        try
        {
            var balance = Path.Combine(folder, BalanceData.DefaultFileName);
            File.WriteAllText(balance, price.BalanceText);
            var output = Path.Combine(folder, "report");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Run as 'dotnet Stackworks.BalanceReport.dll', the program is the first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
            // No sweep is asked for, so a child plays one world and starts no children of its own.
            // ArgumentList takes each argument whole, so paths with spaces need no quoting.
            foreach (var argument in new[] { "--balance", balance, "--out", output })
                start.ArgumentList.Add(argument);
            using var child = Process.Start(start)!;
            // Errors are read in the background while the output is drained. Reading one pipe to
            // its end first could hang both processes once the child fills the other.
            var errors = child.StandardError.ReadToEndAsync();
            child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // A failed child ends the whole sweep and is not taken for an unfinished world; its
            // error text goes into the message.
            if (child.ExitCode != 0)
                throw new InvalidOperationException($"the sweep's run of {price.Building} {price.Parameter} {price.Level} failed: {errors.Result.Trim()}");
            var rows = ReportCsv.Rows(File.ReadAllText(Path.Combine(output, ReportCsv.Purchases)));
            return rows.Count < purchases ? null : ReportCsv.Number(rows[^1][0]);
        }
        finally
        {
            // Runs on failure too, so no temporary folder is left by a child that failed; the rows
            // have been read by then.
            Directory.Delete(folder, recursive: true);
        }
    }
}
