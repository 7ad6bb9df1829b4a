namespace Stackworks.BalanceReport;

/// <summary>
/// What moved against an earlier report: each purchase, each area opening and the finish whose time differs, or that
/// only one of the two reports has, the largest moves first.
/// </summary>
internal static class ReportComparison
{
    public const string File = "compare.csv";
    public static readonly string[] Header = { "what", "before", "after", "moved" };

    // Times are written to the millisecond; anything closer is the same time.
    private const double Same = 0.0005;

    /// <summary>Reads the times of an earlier report's purchases and areas, by what they name.</summary>
    public static Dictionary<string, double> Times(string purchasesCsv, string areasCsv)
    {
        var times = new Dictionary<string, double>();
        var purchases = ReportCsv.Rows(purchasesCsv);
        foreach (var row in purchases)
            times[Purchase.KeyOf(row[1], row[2], row[3])] = ReportCsv.Number(row[0]);
        foreach (var row in ReportCsv.Rows(areasCsv))
            times["area " + row[0]] = ReportCsv.Number(row[1]);
        if (purchases.Count > 0)
            times["finish"] = ReportCsv.Number(purchases[^1][0]);
        return times;
    }

    public static Dictionary<string, double> Times(PlayReport report) =>
        Times(ReportCsv.PurchasesText(report), ReportCsv.AreasText(report));

    public static List<string[]> Moved(IReadOnlyDictionary<string, double> before, IReadOnlyDictionary<string, double> after)
    {
        var rows = new List<(double Order, string[] Row)>();
        foreach (var what in before.Keys.Union(after.Keys))
        {
            var had = before.TryGetValue(what, out var was);
            var has = after.TryGetValue(what, out var now);
            if (had && has && Math.Abs(now - was) < Same)
                continue;
            var moved = had && has ? ReportCsv.Seconds(now - was) : string.Empty;
            var order = had && has ? Math.Abs(now - was) : double.MaxValue;
            rows.Add((order, new[] { what, had ? ReportCsv.Seconds(was) : string.Empty, has ? ReportCsv.Seconds(now) : string.Empty, moved }));
        }

        return rows.OrderByDescending(r => r.Order).ThenBy(r => r.Row[0], StringComparer.Ordinal).Select(r => r.Row).ToList();
    }
}
