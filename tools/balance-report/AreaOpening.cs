namespace Stackworks.BalanceReport;

/// <summary>When an area of the world came out of the mist, and the purchase that brought it out (none for the first).</summary>
internal sealed record AreaOpening(string Area, double Time, string OpenedBy);
