namespace Stackworks.BalanceReport;

/// <summary>
/// One purchase of the play-through: when (game seconds), what (the building's balance name, the parameter for an
/// upgrade, the level reached, zero for a build), its price, and what led up to it since the purchase before.
/// </summary>
internal sealed record Purchase(double Time, string Building, string Parameter, int Level, string Price, int Trips, double Waited, double Gap)
{
    /// <summary>Names the purchase the same way in every run of the same balance file's world.</summary>
    public string Key => KeyOf(Building, Parameter, Level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string KeyOf(string building, string parameter, string level) =>
        parameter.Length == 0 ? building : $"{building} {parameter} {level}";
}
