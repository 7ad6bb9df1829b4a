using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// One errand: where to walk and what to stand there for. A collection takes what the output holds up to
/// <see cref="Take"/> and waits for more only while fewer than <see cref="WaitFor"/> are carried.
/// </summary>
internal sealed record PlayerTask(
    PlayerTaskKind Kind,
    string Target,
    CostSite? Site = null,
    Factory? Factory = null,
    ItemInfo? Item = null,
    int Take = int.MaxValue,
    int WaitFor = 0)
{
    public override string ToString() => Kind + " " + Target + (Item == null ? string.Empty : " " + Item.Name);
}
