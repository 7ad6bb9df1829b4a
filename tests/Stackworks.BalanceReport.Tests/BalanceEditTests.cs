/*
 * Raises the kiln's price in a copy of the balance file, plays that copy both through the report
 * and as a plain guided run, and sets the results against the shared report of the shipped file.
 * The build must come later, at the time the guided run's own milestone gives, while all rows up
 * to the opening of the kiln's area stay the same. The edited file and the guided run's data go
 * into a temporary folder that Dispose deletes.
 */
using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Logging;

namespace Stackworks.BalanceReport.Tests;

[Collection(ShippedCollection.Name)]
public sealed class BalanceEditTests : IDisposable
{
    private readonly ShippedReport _shipped;
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-balance-edit-").FullName;

    public BalanceEditTests(ShippedReport shipped)
    {
        _shipped = shipped;
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // The kiln stands in the second area, so its build is neither the first purchase nor the last.
    [Fact]
    public void A_build_price_half_again_as_high_moves_that_build_later_by_what_a_fresh_run_measures_and_leaves_every_row_before_its_area()
    {
        const string Building = "Kiln";
        var design = _shipped.Balance.Building(Building);
        var area = _shipped.Balance.Areas[design.Area].Name;
        var path = BalanceEdit.Write(_root, file =>
        {
            var price = BalanceEdit.Building(file, Building)["price"]!.AsObject();
            // ToList takes a snapshot, because the loop assigns into the object it walks. Amounts
            // round up, so 5 becomes 7.5 and then 8.
            foreach (var (item, amount) in price.ToList())
                price[item] = (int)Math.Ceiling((int)amount! * 1.5);
        });

        var edited = ReportPlay.Play(path);
        var fresh = GuidedRun.Play(Path.Combine(_root, "fresh"), ReportPlay.LimitSeconds, balancePath: path);

        var before = _shipped.Report.Purchases.Single(p => p.Key == Building).Time;
        var after = edited.Purchases.Single(p => p.Key == Building).Time;
        // A milestone starts with its time and a space. The space before the name keeps a longer
        // name with the same ending from matching.
        var measured = double.Parse(fresh.Milestones.Single(m => m.EndsWith(" " + Building + "BuildSlot", StringComparison.Ordinal)).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(after > before, $"The kiln was built at {after:0.0} s with the higher price, at {before:0.0} s before.");
        Assert.Equal(measured, after, 0.05);
        // The table works from the times as written, to the millisecond, so its move may differ from the unrounded
        // one by that millisecond.
        var moved = ReportComparison.Moved(ReportComparison.Times(_shipped.Report), ReportComparison.Times(edited))
            .Single(row => row[0] == Building);
        Assert.Equal(after - before, ReportCsv.Number(moved[3]), 0.0015);

        var opened = _shipped.Report.Areas.Single(a => a.Area == area).Time;
        var shippedRows = ReportCsv.PurchasesText(_shipped.Report).Split('\n');
        var editedRows = ReportCsv.PurchasesText(edited).Split('\n');
        var early = _shipped.Report.Purchases.Count(p => p.Time <= opened);
        Assert.True(early > 3);
        // The extra one is the header line. The check above keeps this from passing on next to no
        // rows.
        Assert.Equal(shippedRows.Take(1 + early), editedRows.Take(1 + early));
        Assert.Equal(opened, edited.Areas.Single(a => a.Area == area).Time);
    }
}
