/*
 * Picks a few findings out of a finished or broken-off play and words each as one line. Of adds
 * them in a fixed order: unfinished world, longest gaps, most waited-on factory, longest unpaid
 * price. Each is left out when the report has nothing for it, so the list can be empty.
 */
using System.Globalization;

namespace Stackworks.BalanceReport;

/// <summary>What a designer should look at first: the longest gaps, the factory waited on most, the price that stood unpaid longest.</summary>
internal static class ReportWarnings
{
    private const int LongestGaps = 3;

    public static List<string> Of(PlayReport report)
    {
        var warnings = new List<string>();
        if (!report.Completed)
            warnings.Add($"The world was not finished within {Seconds(ReportPlay.LimitSeconds)} of play: {report.Purchases.Count} purchases made.");
        // Equal gaps are listed earliest first, which keeps the choice stable between runs; fewer
        // than three purchases simply give fewer lines.
        foreach (var purchase in report.Purchases.OrderByDescending(p => p.Gap).ThenBy(p => p.Time).Take(LongestGaps))
            warnings.Add($"Long gap: {Seconds(purchase.Gap)} before {purchase.Key} at {Seconds(purchase.Time)}.");
        if (report.WaitsByFactory.Count > 0)
        {
            // The first entry is taken as the longest wait without sorting, so WaitsByFactory must
            // arrive with the largest first.
            var (factory, seconds) = report.WaitsByFactory[0];
            warnings.Add($"Most waited on: {factory}, {Seconds(seconds)} standing at its output.");
        }

        if (report.LongestUnpaid.Seconds > 0)
            warnings.Add($"Longest unpaid: {report.LongestUnpaid.Purchase} stood open {Seconds(report.LongestUnpaid.Seconds)} before it was bought.");
        return warnings;
    }

    /// <summary>
    /// Whole seconds are enough for reading: 89.6 becomes "90 s".
    /// </summary>
    private static string Seconds(double seconds) => seconds.ToString("0", CultureInfo.InvariantCulture) + " s";
}
