namespace Stackworks.BalanceReport;

/// <summary>
/// One kind over the whole play-through: how many the factories made, how many went into prices and factory inputs,
/// and how many lie in the backpack and the storages at the end.
/// </summary>
internal sealed record ItemFlow(string Item, int Made, int Spent, int Left);
