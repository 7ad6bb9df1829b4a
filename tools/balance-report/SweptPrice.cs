namespace Stackworks.BalanceReport;

/// <summary>One price of the balance file raised for the sweep: which purchase, the price as shipped and as raised, and the file's text with it.</summary>
internal sealed record SweptPrice(string Building, string Parameter, int Level, string Price, string Raised, string BalanceText);
