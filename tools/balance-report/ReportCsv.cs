/*
 * Turns a play report's lists into CSV text and splits such text back into fields. The text
 * builders each pair a fixed or computed header with rows of strings, and Table joins both through
 * Row and Field, which quote where a value needs it. Header and Rows go the other way through
 * Fields, which is how ReportHtml gets its tables. No state is kept, but a header's names and its
 * row's values are matched by position alone, so a new column must go into both at the same place.
 */
using System.Globalization;
using System.Text;

namespace Stackworks.BalanceReport;

/// <summary>The report's tables as CSV: a header row, then one row a record, numbers in the invariant culture.</summary>
internal static class ReportCsv
{
    /// <summary>
    /// ReportOptions looks for the purchases and areas names to recognise an earlier report's
    /// folder, so renaming either makes --compare refuse folders written under the old name.
    /// </summary>
    public const string Purchases = "purchases.csv";
    public const string Areas = "areas.csv";
    public const string Items = "items.csv";
    public const string Time = "time.csv";
    public const string Stocks = "stocks.csv";

    public static string PurchasesText(PlayReport report) => Table(
        new[] { "time", "building", "parameter", "level", "price", "trips", "waited", "gap" },
        report.Purchases.Select(p => new[] { Seconds(p.Time), p.Building, p.Parameter, Whole(p.Level), p.Price, Whole(p.Trips), Seconds(p.Waited), Seconds(p.Gap) }));

    public static string AreasText(PlayReport report) => Table(
        new[] { "area", "time", "opened_by" },
        report.Areas.Select(a => new[] { a.Area, Seconds(a.Time), a.OpenedBy }));

    public static string ItemsText(PlayReport report) => Table(
        new[] { "item", "made", "spent", "left" },
        report.Items.Select(i => new[] { i.Item, Whole(i.Made), Whole(i.Spent), Whole(i.Left) }));

    /// <summary>
    /// A table of a single row: the names come from TimeSplit.Names and the numbers from Values,
    /// which must keep the same order.
    /// </summary>
    public static string TimeText(PlayReport report) => Table(TimeSplit.Names, new[] { report.Time.Values.Select(Seconds).ToArray() });

    /// <summary>
    /// The columns depend on the report: "time" first, then one per stock item, with each sample's
    /// counts expected in that same item order.
    /// </summary>
    public static string StocksText(PlayReport report) => Table(
        report.StockItems.Prepend("time").ToArray(),
        report.Stocks.Select(s => s.Counts.Select(Whole).Prepend(Seconds(s.Time)).ToArray()));

    /// <summary>
    /// The header's line break is written even when there are no rows, and Header relies on finding
    /// it.
    /// </summary>
    public static string Table(IReadOnlyList<string> header, IEnumerable<IReadOnlyList<string>> rows)
    {
        var text = new StringBuilder();
        text.Append(Row(header)).Append('\n');
        foreach (var row in rows)
            text.Append(Row(row)).Append('\n');
        return text.ToString();
    }

    /// <summary>The header row of a CSV text this class wrote, split into its fields.</summary>
    public static string[] Header(string text) => Fields(text[..text.IndexOf('\n')]);

    /// <summary>The rows of a CSV text this class wrote, without the header, each split into its fields.</summary>
    public static List<string[]> Rows(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(Fields).ToList();

    /// <summary>
    /// Three decimals, always with a point: 12.5 becomes "12.500" whatever the machine's culture,
    /// so the comma stays free to separate fields.
    /// </summary>
    public static string Seconds(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    public static double Number(string field) => double.Parse(field, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Row(IReadOnlyList<string> fields) => string.Join(",", fields.Select(Field));

    /// <summary>
    /// Only a value with a comma, quote or line break is wrapped, its inner quotes doubled: a"b,c
    /// becomes "a""b,c".
    /// </summary>
    private static string Field(string value) =>
        value.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";

    private static string[] Fields(string line)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // The doubled quote must be tested before the single one; otherwise each half would
            // toggle the quoted state and the quote itself would be lost from the field.
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"')
            {
                field.Append('"');
                i++;
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ',' && !quoted)
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }

        // No comma follows the last field, so it is added here; "a," therefore gives two fields,
        // the second empty.
        fields.Add(field.ToString());
        return fields.ToArray();
    }
}
