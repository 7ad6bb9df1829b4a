/*
 * Covers how two reports are compared and how their CSV tables are read back. Times turns purchase
 * and area tables into one dictionary of times by key, and Moved lists the differences between two
 * such dictionaries. Both rest on the CSV text keeping its fields intact, which the last test
 * checks.
 */
namespace Stackworks.BalanceReport.Tests;

public sealed class ReportComparisonTests
{
    [Fact]
    public void Only_what_moved_or_is_on_one_side_is_listed_the_largest_move_first()
    {
        var before = new Dictionary<string, double> { ["TreeFarm"] = 2, ["Sawmill"] = 62.1666, ["Kiln"] = 200, ["area StoneHill"] = 150, ["Mine"] = 700 };
        var after = new Dictionary<string, double> { ["TreeFarm"] = 2.0001, ["Sawmill"] = 70, ["Kiln"] = 190, ["area StoneHill"] = 150, ["Smelter"] = 800 };

        var moved = ReportComparison.Moved(before, after);

        // Keys on one side only come first and have no move. TreeFarm's shift of 0.0001 vanishes
        // at three decimals, and StoneHill didn't move, so neither is listed. The kiln's 10
        // seconds earlier outrank the sawmill's 7.833 later.
        Assert.Equal(new[]
        {
            new[] { "Mine", "700.000", string.Empty, string.Empty },
            new[] { "Smelter", string.Empty, "800.000", string.Empty },
            new[] { "Kiln", "200.000", "190.000", "-10.000" },
            new[] { "Sawmill", "62.167", "70.000", "7.833" },
        }, moved);
    }

    [Fact]
    public void An_earlier_reports_files_read_back_to_the_times_they_were_written_with()
    {
        var purchases = ReportCsv.Table(new[] { "time", "building", "parameter", "level", "price", "trips", "waited", "gap" }, new[]
        {
            new[] { "2.000", "TreeFarm", string.Empty, "0", "Log:5", "1", "0.000", "2.000" },
            new[] { "30.533", "TreeFarm", "ProductionStorage", "1", "Log:8", "3", "22.567", "28.533" },
        });
        var areas = ReportCsv.Table(new[] { "area", "time", "opened_by" }, new[] { new[] { "Clearing", "0.000", string.Empty } });

        var times = ReportComparison.Times(purchases, areas);

        // A build at level 0 is keyed by its name alone, areas get a prefix, and the finish equals
        // the last purchase's time.
        Assert.Equal(new Dictionary<string, double> { ["TreeFarm"] = 2, ["TreeFarm ProductionStorage 1"] = 30.533, ["area Clearing"] = 0, ["finish"] = 30.533 }, times);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("with, comma")]
    [InlineData("with \"quotes\"")]
    [InlineData("")]
    public void A_field_reads_back_as_written(string field)
    {
        // The field sits between two others, so a badly escaped comma or quote would shift or
        // swallow its neighbour.
        var text = ReportCsv.Table(new[] { "a", "b", "c" }, new[] { new[] { "x", field, "y" } });

        Assert.Equal(new[] { "a", "b", "c" }, ReportCsv.Header(text));
        Assert.Equal(new[] { "x", field, "y" }, Assert.Single(ReportCsv.Rows(text)));
    }
}
