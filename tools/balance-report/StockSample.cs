namespace Stackworks.BalanceReport;

/// <summary>How many of each kind the player and the factories held at one moment, in the order of the report's items.</summary>
internal sealed record StockSample(double Time, IReadOnlyList<int> Counts);
