/*
 * Builds the whole report page in one StringBuilder, from the summary line down to the closing
 * tags. Plain text goes through Encode before it is appended, while each plot's SVG is markup and
 * passes through Inline instead. Csv feeds the report's own tables from ReportCsv's text, and
 * Table writes them as well as the optional comparison and sweep sections. Nothing is written to
 * disk here; the page comes back as a string.
 */
using System.Net;
using System.Text;

namespace Stackworks.BalanceReport;

/// <summary>The report as one page that opens offline: the plots inline, the warnings, and every table.</summary>
internal static class ReportHtml
{
    public const string File = "report.html";

    /// <summary>
    /// A null moved or sweep leaves its section out, whereas an empty list still prints the heading
    /// and the header row, showing that the step ran and found nothing to list.
    /// </summary>
    public static string Page(PlayReport report, IReadOnlyList<string> warnings, IReadOnlyList<(string File, string Svg)> plots,
        IReadOnlyList<string[]>? moved, IReadOnlyList<string[]>? sweep)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Stackworks balance report</title>\n<style>\n")
            .Append("body{font-family:sans-serif;margin:2em;max-width:1000px}table{border-collapse:collapse;margin-bottom:2em}")
            .Append("td,th{border:1px solid #ccc;padding:2px 6px;text-align:right}th{background:#eee}td:nth-child(-n+2){text-align:left}\n")
            .Append("</style>\n</head>\n<body>\n<h1>Stackworks balance report</h1>\n");
        page.Append("<p>").Append(report.Completed ? "Finished" : "Not finished").Append(" after ")
            .Append(Encode(ReportCsv.Seconds(report.FinishTime))).Append(" s of game time (")
            .Append(Encode((report.FinishTime / 60).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))).Append(" min), ")
            .Append(report.Purchases.Count).Append(" purchases.</p>\n");
        page.Append("<h2>Warnings</h2>\n<ul>\n");
        foreach (var warning in warnings)
            page.Append("<li>").Append(Encode(warning)).Append("</li>\n");
        page.Append("</ul>\n");
        if (moved != null)
            Table(page, "What moved against the earlier report", ReportComparison.Header, moved);
        if (sweep != null)
            Table(page, "Prices a fifth higher, one at a time", PriceSweep.Header, sweep);
        page.Append("<h2>Plots</h2>\n");
        // The index makes each plot's id prefix distinct: plot0-, plot1- and so on.
        for (var i = 0; i < plots.Count; i++)
            page.Append("<div>").Append(Inline(plots[i].Svg, "plot" + i + "-")).Append("</div>\n");
        Csv(page, "Where the time went (seconds)", ReportCsv.TimeText(report));
        Csv(page, "Areas", ReportCsv.AreasText(report));
        Csv(page, "Items", ReportCsv.ItemsText(report));
        Csv(page, "Purchases", ReportCsv.PurchasesText(report));
        page.Append("</body>\n</html>\n");
        return page.ToString();
    }

    /// <summary>
    /// Going through the CSV text gives the page the same columns and rounding as the CSV tables,
    /// so a change to a column in ReportCsv shows here too.
    /// </summary>
    private static void Csv(StringBuilder page, string title, string csv) => Table(page, title, ReportCsv.Header(csv), ReportCsv.Rows(csv));

    private static void Table(StringBuilder page, string title, IReadOnlyList<string> header, IEnumerable<IReadOnlyList<string>> rows)
    {
        page.Append("<h2>").Append(Encode(title)).Append("</h2>\n<table>\n<tr>");
        foreach (var name in header)
            page.Append("<th>").Append(Encode(name)).Append("</th>");
        page.Append("</tr>\n");
        foreach (var row in rows)
        {
            page.Append("<tr>");
            foreach (var field in row)
                page.Append("<td>").Append(Encode(field)).Append("</td>");
            page.Append("</tr>\n");
        }

        page.Append("</table>\n");
    }

    // An SVG document goes into the page from its root element on; its ids get a prefix of their own, since every
    // plot names its clip paths alike and one page holds one of each id.
    private static string Inline(string svg, string prefix) =>
        svg[svg.IndexOf("<svg", StringComparison.Ordinal)..].Replace("id=\"", "id=\"" + prefix).Replace("url(#", "url(#" + prefix);

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
