/*
 * Builds the report's four OxyPlot models and renders a model to SVG text. All pairs each model
 * with its file name, and Svg turns one into a document of fixed size. The three plots over time
 * start from Model, which adds the two linear axes, while Time starts from the bare NewModel
 * because it needs a category axis. Times and durations arrive in seconds and are plotted in
 * minutes, except the gaps, whose heights stay in seconds.
 */
using OxyPlot;
using OxyPlot.Annotations;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace Stackworks.BalanceReport;

/// <summary>The report's plots, one series a plotted quantity, and their SVG.</summary>
internal static class ReportPlots
{
    /// <summary>
    /// Passed to the exporter as the size of every plot, so changing either one rescales them all.
    /// </summary>
    public const double Width = 900;
    public const double Height = 420;

    /// <summary>Each plot's file name with its model, the main plot first.</summary>
    public static IReadOnlyList<(string File, PlotModel Model)> All(PlayReport report) => new[]
    {
        ("purchases.svg", Purchases(report)),
        ("gaps.svg", Gaps(report)),
        ("stocks.svg", Stocks(report)),
        ("time.svg", Time(report)),
    };

    // The workaround places text without dominant-baseline, which not every SVG viewer follows.
    public static string Svg(PlotModel model) =>
        SvgExporter.ExportToString(model, Width, Height, isDocument: true, useVerticalTextAlignmentWorkaround: true);

    // The count of purchases climbing over the hour, with a line where each area came out of the mist.
    public static PlotModel Purchases(PlayReport report)
    {
        var model = Model("Purchases over time", "purchases made");
        var series = new StairStepSeries { Title = "purchases", VerticalStrokeThickness = 1 };
        // Starting at the origin makes the stairs climb from zero: purchases at 60 s and 150 s
        // give the points (0,0), (1,1) and (2.5,2).
        series.Points.Add(new DataPoint(0, 0));
        for (var i = 0; i < report.Purchases.Count; i++)
            series.Points.Add(new DataPoint(Minutes(report.Purchases[i].Time), i + 1));
        model.Series.Add(series);
        // The first area in the list gets no line; the others are marked at the minute they
        // opened.
        foreach (var area in report.Areas.Skip(1))
        {
            model.Annotations.Add(new LineAnnotation
            {
                Type = LineAnnotationType.Vertical,
                X = Minutes(area.Time),
                Text = area.Area,
                Color = OxyColors.SeaGreen,
                LineStyle = LineStyle.Dash,
            });
        }

        return model;
    }

    /// <summary>
    /// Each stem stands at the moment of the purchase that ended the gap: one made at 300 s after a
    /// wait of 40 s is drawn at minute 5 with height 40.
    /// </summary>
    public static PlotModel Gaps(PlayReport report)
    {
        var model = Model("Gaps between purchases", "seconds since the purchase before");
        var series = new StemSeries { Title = "gap", MarkerType = MarkerType.Circle, MarkerSize = 2 };
        foreach (var purchase in report.Purchases)
            series.Points.Add(new DataPoint(Minutes(purchase.Time), purchase.Gap));
        model.Series.Add(series);
        return model;
    }

    /// <summary>
    /// One line per stock item, read from every sample at the item's own index, so each sample's
    /// Counts must be at least as long as StockItems and in its order.
    /// </summary>
    public static PlotModel Stocks(PlayReport report)
    {
        var model = Model("Item stocks over time (backpack and storages)", "items");
        for (var item = 0; item < report.StockItems.Count; item++)
        {
            var series = new LineSeries { Title = report.StockItems[item] };
            foreach (var sample in report.Stocks)
                series.Points.Add(new DataPoint(Minutes(sample.Time), sample.Counts[item]));
            model.Series.Add(series);
        }

        return model;
    }

    public static PlotModel Time(PlayReport report)
    {
        var model = NewModel("Where the player's time went");
        // Bars carry no name of their own: the first value falls on the first category and so on,
        // so TimeSplit.Names and Values must stay in step.
        model.Axes.Add(new CategoryAxis { Position = AxisPosition.Left, ItemsSource = TimeSplit.Names });
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "minutes", Minimum = 0 });
        var series = new BarSeries { Title = "time" };
        foreach (var seconds in report.Time.Values)
            series.Items.Add(new BarItem(seconds / 60));
        model.Series.Add(series);
        return model;
    }

    /// <summary>
    /// Both axes are pinned to start at zero, so heights can be compared by eye and a short play is
    /// not stretched from its first event.
    /// </summary>
    private static PlotModel Model(string title, string quantity)
    {
        var model = NewModel(title);
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "minutes of play", Minimum = 0 });
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Left, Title = quantity, Minimum = 0 });
        return model;
    }

    /// <summary>
    /// Common ground of every plot: title, font, palette and legend. The palette has eight colours,
    /// so a ninth automatically coloured series would begin them again.
    /// </summary>
    private static PlotModel NewModel(string title)
    {
        var model = new PlotModel { Title = title, DefaultFont = "Arial", DefaultColors = OxyPalettes.HueDistinct(8).Colors };
        // The exporter guesses text widths short; generous spacing keeps the legend's names apart.
        model.Legends.Add(new Legend
        {
            LegendPlacement = LegendPlacement.Outside,
            LegendPosition = LegendPosition.BottomCenter,
            LegendOrientation = LegendOrientation.Horizontal,
            LegendItemSpacing = 40,
            LegendPadding = 16,
        });
        return model;
    }

    private static double Minutes(double seconds) => seconds / 60;
}
