using Stackworks.Engine.Physics;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// Where the player gets rid of items: while a character stands still in the zone, the backpack's last
// object goes, one at a time, and a copy of it flies into the bin. Nothing is counted for them.
public sealed class Trash : SpendingZone
{
    // Each entry discards on its own, so two characters inside empty the backpack twice as fast.
    public void ProcessOnTriggerEnter(Collider other)
    {
        var character = other.Object.GetComponent<GameCharacter>();
        if (character != null)
            StartSpending(character);
    }

    // Whoever leaves, all discarding here ends.
    public void ProcessOnTriggerExit(Collider other) => StopConsumingCost();

    // The backpack emptied is always the player's, whoever stands in the zone: the entering character only
    // gives the start of the flights and the standing-still test.
    private protected override ItemInfo? PickItem() => GameSystem.Instance!.Player.GetLastItem();

    private protected override void Take(ItemInfo item)
    {
        GameSystem.Instance!.Player.RemoveItem(item, 1);
        SoundSystem.Instance?.PlaySpendItemSound(Node.Position);
    }
}
