/*
 * Checks the report of the shipped world against three sources: the balance file, the committed
 * input script and the report's own totals. The tests read one play made by the ShippedReport
 * fixture, so none of them may change it; only the replay test runs the world again, in its own
 * folder. The first tests cover purchases, areas and timing, and the later ones the tables, plots,
 * page and warnings made from the same report.
 */
using System.Xml.Linq;
using Stackworks.Content.Balance;

namespace Stackworks.BalanceReport.Tests;

[Collection(ShippedCollection.Name)]
public sealed class ShippedWorldReportTests
{
    private readonly ShippedReport _shipped;

    public ShippedWorldReportTests(ShippedReport shipped) => _shipped = shipped;

    private PlayReport Report => _shipped.Report;

    private BalanceData Balance => _shipped.Balance;

    [Fact]
    public void Every_purchase_the_balance_file_sells_is_one_row_in_the_order_made()
    {
        // The expected keys come from the balance file alone: one for each building outside the
        // player group, then one for each upgrade level. Levels count from 1, so an upgrader with
        // two prices gives levels 1 and 2.
        var sold = Balance.Buildings.Where(b => b.Group != BuildingGroup.Player).Select(b => b.Name)
            .Concat(Balance.Buildings.SelectMany(b => b.Upgraders.SelectMany(u => Enumerable.Range(1, u.Prices.Count).Select(l => $"{b.Name} {u.Parameter} {l}"))))
            .ToList();
        var rows = ReportCsv.Rows(ReportCsv.PurchasesText(Report));

        Assert.True(Report.Completed);
        Assert.Equal(104, sold.Count);
        // Both sides are sorted, so this finds missing, extra or doubled rows but says nothing of
        // their order; the times below check that.
        Assert.Equal(sold.Order(StringComparer.Ordinal), rows.Select(r => Purchase.KeyOf(r[1], r[2], r[3])).Order(StringComparer.Ordinal));
        var times = rows.Select(r => ReportCsv.Number(r[0])).ToList();
        Assert.Equal(times.Order(), times);
        Assert.Equal(times[^1], Report.FinishTime, 0.001);
        // Every walk of the run leads up to some purchase, and so does every second at an output.
        var walks = File.ReadLines(Repository.CommittedScript).Count(l => l.Contains(" walk-to ", StringComparison.Ordinal));
        // The script holds one walk-to line for each walk, so a trip credited to no purchase, or
        // to two, would break the sum.
        Assert.Equal(walks, Report.Purchases.Sum(p => p.Trips));
        Assert.Equal(Report.Time.Waiting, Report.Purchases.Sum(p => p.Waited), 0.01);
        // Each gap runs from the purchase before, the first from the start.
        Assert.All(rows.Zip(times.Prepend(0)), pair => Assert.Equal(ReportCsv.Number(pair.First[0]) - pair.Second, ReportCsv.Number(pair.First[7]), 0.002));
    }

    [Fact]
    public void Each_area_is_one_row_opened_by_a_purchase_that_meets_its_condition_on_that_frame()
    {
        var areas = Report.Areas;

        Assert.Equal(Balance.Areas.Select(a => a.Name), areas.Select(a => a.Area));
        Assert.Equal(0, areas[0].Time);
        for (var i = 1; i < areas.Count; i++)
        {
            // Starts from the second area, since the first is open from time 0 and has no opener.
            var opener = Report.Purchases.Single(p => p.Key == areas[i].OpenedBy);
            // The level must equal the condition's threshold, not merely pass it: the opener is
            // the purchase that reached it.
            Assert.Contains(Balance.Areas[i].Unlock, all => all.Any(c => c.Building == opener.Building && c.Parameter.ToString() == opener.Parameter && c.AtLeast == opener.Level));
            // The bound is 0.025 s, which leaves room for one step of a sixtieth of a second but
            // not for two.
            Assert.InRange(areas[i].Time - opener.Time, 0, 1.5 / 60);
        }
    }

    [Fact]
    public void The_report_plays_what_the_committed_play_through_plays_to_the_frame()
    {
        // The replay opens its preference store here, apart from any other run's, and the folder
        // is deleted even when a check fails.
        var data = Directory.CreateTempSubdirectory("stackworks-report-replay-").FullName;
        try
        {
            var replayed = CommittedReplay.Watch(data);

            Assert.True(replayed.Completed);
            // Names are compared before times because Zip stops at the shorter list, and a missing
            // area would otherwise go unnoticed. The purchases below follow the same order.
            Assert.Equal(replayed.Areas.Select(a => a.Area), Report.Areas.Select(a => a.Area));
            // One frame of difference is allowed, and the tiny extra absorbs floating-point error.
            Assert.All(replayed.Areas.Zip(Report.Areas), pair => Assert.InRange(Math.Abs(pair.First.Time - pair.Second.Time), 0, 1.0 / 60 + 1e-6));
            Assert.Equal(replayed.Purchases.Select(p => p.Key), Report.Purchases.Select(p => p.Key));
            Assert.All(replayed.Purchases.Zip(Report.Purchases), pair => Assert.InRange(Math.Abs(pair.First.Time - pair.Second.Time), 0, 1.0 / 60 + 1e-6));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_tables_start_with_the_columns_a_designer_reads()
    {
        Assert.Equal(new[] { "time", "building", "parameter", "level", "price", "trips", "waited", "gap" }, ReportCsv.Header(ReportCsv.PurchasesText(Report)));
        Assert.Equal(new[] { "area", "time", "opened_by" }, ReportCsv.Header(ReportCsv.AreasText(Report)));
        Assert.Equal(new[] { "item", "made", "spent", "left" }, ReportCsv.Header(ReportCsv.ItemsText(Report)));
        Assert.Equal(new[] { "walking", "waiting", "paying", "feeding", "idle" }, ReportCsv.Header(ReportCsv.TimeText(Report)));
        var first = ReportCsv.Rows(ReportCsv.PurchasesText(Report))[0];
        // The slice takes building, parameter and level. A build has no parameter and level 0,
        // unlike upgrades, which start at 1.
        Assert.Equal(new[] { Balance.FirstRawFactory, string.Empty, "0" }, first[1..4]);
        Assert.Equal(string.Join(" ", Balance.Building(Balance.FirstRawFactory).Price.Select(l => l.Item + ":" + l.Amount)), first[4]);
    }

    [Fact]
    public void The_time_split_covers_the_whole_run_and_the_items_add_up()
    {
        // Each second of the run should fall into one of the five kinds of time, so their sum may
        // miss the finish by no more than 0.2 s.
        Assert.Equal(Report.FinishTime, Report.Time.Values.Sum(), 0.2);
        Assert.All(Report.Time.Values, seconds => Assert.True(seconds >= 0));
        Assert.Equal(Balance.Items.Where(i => !i.IsPlaceholder).Select(i => i.Name), Report.Items.Select(i => i.Item));
        foreach (var item in Report.Items)
        {
            // An item that the start doesn't list counts as 0.
            var start = Balance.StartItems.GetValueOrDefault(item.Item);
            // Nothing comes from nowhere; what was neither spent nor left was thrown away, or rode with a bot at the end.
            Assert.True(item.Made > 0, item.Item + " was never made.");
            Assert.True(start + item.Made >= item.Spent + item.Left, $"{item}: more spent and left than there ever was.");
        }
    }

    [Fact]
    public void Every_plot_parses_as_svg_with_one_series_a_plotted_quantity_and_the_page_holds_them_all()
    {
        var plots = ReportPlots.All(Report);
        var expected = new Dictionary<string, string[]>
        {
            ["purchases.svg"] = new[] { "purchases" },
            ["gaps.svg"] = new[] { "gap" },
            ["stocks.svg"] = Report.StockItems.ToArray(),
            ["time.svg"] = new[] { "time" },
        };
        var svgs = new List<(string, string)>();

        // The order counts here as well as the names: the plots must come as the dictionary above
        // lists them.
        Assert.Equal(expected.Keys, plots.Select(p => p.File));
        foreach (var (file, model) in plots)
        {
            var svg = ReportPlots.Svg(model);
            svgs.Add((file, svg));
            var texts = XDocument.Parse(svg).Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value).ToList();
            Assert.Equal(expected[file], model.Series.Select(s => s.Title));
            // The titles must also appear as text in the drawing, not only in the plot's model.
            Assert.All(expected[file], title => Assert.Contains(title, texts));
        }

        var page = ReportHtml.Page(Report, ReportWarnings.Of(Report), svgs, null, null);
        // Splitting removes the opening tag's start, so it is put back, and the text before the
        // first plot is skipped. The 6 is the length of the closing tag, which keeps each piece
        // complete enough to parse.
        var inline = page.Split("<svg").Skip(1).Select(s => "<svg" + s[..(s.IndexOf("</svg>", StringComparison.Ordinal) + 6)]).ToList();
        Assert.Equal(plots.Count, inline.Count);
        var ids = inline.SelectMany(s => XDocument.Parse(s).Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()).ToList();
        // Inline plots share the page's ids. If two used the same one, a reference in the second
        // could resolve to an element of the first.
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        // Namespace names are taken out first, since they only identify and load nothing. Whatever
        // else mentions http would tie the page to an outside resource.
        Assert.DoesNotContain("http", page.Replace("http://www.w3.org/", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void The_warnings_name_the_longest_gaps_the_factory_waited_on_most_and_the_longest_unpaid_price()
    {
        var warnings = ReportWarnings.Of(Report);
        var longest = Report.Purchases.MaxBy(p => p.Gap)!;

        // The first warning must be about the longest gap, in whole seconds: a gap of 28.533 reads
        // as 29.
        Assert.StartsWith($"Long gap: {longest.Gap:0} s before {longest.Key} ", warnings[0]);
        Assert.Equal(3, warnings.Count(w => w.StartsWith("Long gap", StringComparison.Ordinal)));
        // The first entry of WaitsByFactory has to be the factory waited on most, since the
        // warning takes its name from there.
        Assert.Contains(warnings, w => w.StartsWith("Most waited on: " + Report.WaitsByFactory[0].Factory + ",", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Longest unpaid: " + Report.LongestUnpaid.Purchase, StringComparison.Ordinal));
        // Waiting at factories is part of all waiting, so the sum may stay below the total but not
        // pass it, save for rounding.
        Assert.True(Report.WaitsByFactory.Sum(w => w.Seconds) <= Report.Time.Waiting + 1e-6);
    }
}
