using Stackworks.Desktop.Playthrough;
namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// A moment of the replayed play-through at which the player saves and quits: the first frame with this many
/// purchases still to make, or, mid-payment, the first one after that at which a slot is at least half paid.
/// </summary>
internal sealed record SavePoint(int PurchasesLeft, bool MidPayment)
{
    public override string ToString() => $"{PurchasesLeft} purchase(s) left" + (MidPayment ? ", a price half paid" : string.Empty);
}
