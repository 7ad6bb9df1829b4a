namespace Stackworks.BalanceReport;

/// <summary>Everything one play-through of a balance file measured, from which the report's files are written.</summary>
internal sealed record PlayReport(
    double FinishTime,
    bool Completed,
    IReadOnlyList<Purchase> Purchases,
    IReadOnlyList<AreaOpening> Areas,
    IReadOnlyList<ItemFlow> Items,
    TimeSplit Time,
    IReadOnlyList<string> StockItems,
    IReadOnlyList<StockSample> Stocks,
    IReadOnlyList<(string Factory, double Seconds)> WaitsByFactory,
    (string Purchase, double Seconds) LongestUnpaid);
