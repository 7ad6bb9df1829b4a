using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Bench.World;

/// <summary>
/// Stands in for the player's hands so that production never stalls: with nobody collecting, every output
/// would fill up and every chain stop within a minute. Each frame it takes the top product off any full
/// output, puts one object into any empty input, and gives the player one more of the item being paid
/// while the backpack has room. All through the pool, as the game itself moves items. The amount left to
/// pay is raised back before it runs out, so it stays within the few hundred that a price shows.
/// </summary>
internal sealed class ProductionDriver : Component
{
    internal GameCharacter? _player;
    internal ItemInfo? _payItem;
    internal CostConsumableModule? _payment;
    internal Factory[] _factories = Array.Empty<Factory>();
    internal ResourcesStorage[] _inputs = Array.Empty<ResourcesStorage>();
    internal Factory[] _inputOwners = Array.Empty<Factory>();

    protected override void OnFrame()
    {
        for (var i = 0; i < _factories.Length; i++)
        {
            var output = _factories[i].FactoryStorage;
            if (!output.IsFull())
                continue;
            var slot = output._stackSlot!;
            var top = slot.GetLastObject()!;
            slot.RemoveObject(top);
            GamePool.Despawn(top, 0f);
            _factories[i].OnStorageItemsAmountChanged();
        }

        for (var i = 0; i < _inputs.Length; i++)
        {
            var input = _inputs[i];
            if (input.GetObjectsCount() > 0)
                continue;
            var item = GamePool.Spawn(input.TargetItem!.Prefab);
            item.Node.Position = input.Node.Position;
            input._stackSlot!.AddObject(item.GetComponent<StackingObject>()!);
            _inputOwners[i].OnStorageItemsAmountChanged();
        }

        // Without a payment it only keeps outputs and inputs going.
        if (_payment == null)
            return;
        var left = _payment._remainingCosts;
        for (var i = 0; i < left.Count; i++)
        {
            if (left[i] < FullProduction.PaymentLeft / 2)
                left[i] += FullProduction.PaymentLeft / 2;
        }

        var player = _player!;
        if (player.IsBackpackFull())
            return;
        var given = GamePool.Spawn(_payItem!.Prefab);
        given.Node.Position = player.Node.Position;
        player.TryAddItem(given.GetComponent<StackingObject>()!);
    }
}
