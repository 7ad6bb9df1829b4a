namespace Stackworks.BalanceReport;

/// <summary>Where the player's time went, in game seconds: walking, standing at outputs, at slots, at inputs, and the rest.</summary>
internal sealed record TimeSplit(double Walking, double Waiting, double Paying, double Feeding, double Idle)
{
    public static readonly string[] Names = { "walking", "waiting", "paying", "feeding", "idle" };

    public double[] Values => new[] { Walking, Waiting, Paying, Feeding, Idle };
}
