using System.Numerics;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.UI;

/// <summary>A place where the player pays, as the guide sees it: a build slot or one upgrade slot.</summary>
internal sealed class QuestSite
{
    private readonly ConsumeCostEffect _effect;
    private readonly BoxCollider? _zone;

    public QuestSite(Building building, CostConsumableModule module)
    {
        Building = building;
        Module = module;
        var view = module is BuildingParameterUpgrader upgrader ? (BaseSlotView)upgrader._upgradeSlotView! : ((BuildingBuilder)module)._builderSlotView!;
        _effect = view._consumeCostEffect!;
        _zone = _effect.Object.GetComponent<BoxCollider>();
    }

    public Building Building { get; }

    public CostConsumableModule Module { get; }

    public bool IsBuild => Module is BuildingBuilder;

    public bool IsDone => Module is BuildingParameterUpgrader upgrader ? upgrader.IsAtLastLevel : Building.State == BuildingState.Working;

    /// <summary>The slot takes payments now: it stands in an open part of the world and still sells something.</summary>
    public bool IsOpen => !IsDone && Module.Object.ActiveInHierarchy && (IsBuild || Building.State == BuildingState.Working);

    /// <summary>
    /// A payment here has ended while the player still stands in the zone (a level was just bought): the slot
    /// starts a new one only for a player who walks in again.
    /// </summary>
    public bool HasStoppedFor(Vector3 player) => !_effect._isConsumptionInProgress && IsInZone(player);

    /// <summary>The lines still to pay, with their amounts; none for a slot that is not open.</summary>
    public QuestNeed[] Needs()
    {
        if (!IsOpen)
            return Array.Empty<QuestNeed>();
        var remaining = Module.RemainingCosts;
        var count = 0;
        for (var i = 0; i < remaining.Count; i++)
        {
            if (remaining[i] > 0)
                count++;
        }

        var needs = new QuestNeed[count];
        count = 0;
        for (var i = 0; i < remaining.Count; i++)
        {
            if (remaining[i] > 0)
                needs[count++] = new QuestNeed(ItemOfLine(i), remaining[i]);
        }

        return needs;
    }

    /// <summary>
    /// Whether a line still to pay asks for a kind the backpack holds. The guide asks at every payment, so the
    /// answer is read off the price without building the list of <see cref="Needs"/>.
    /// </summary>
    public bool AsksForSomethingHeld(QuestWorld world)
    {
        if (!IsOpen)
            return false;
        var remaining = Module.RemainingCosts;
        for (var i = 0; i < remaining.Count; i++)
        {
            if (remaining[i] > 0 && world.Held(ItemOfLine(i)) > 0)
                return true;
        }

        return false;
    }

    /// <summary>Changes whenever anything is paid here or a level is bought.</summary>
    public int Progress()
    {
        var total = Building.State == BuildingState.Working ? 1 : 0;
        if (Module is BuildingParameterUpgrader upgrader)
            total += upgrader.LevelIndex * 7919;
        var remaining = Module.RemainingCosts;
        for (var i = 0; i < remaining.Count; i++)
            total = total * 31 + remaining[i];
        return total;
    }

    private ItemInfo ItemOfLine(int line) =>
        Module is BuildingParameterUpgrader upgrader ? upgrader.NextPriceItem(line) : ((BuildingBuilder)Module)._requiredItems[line].Item;

    private bool IsInZone(Vector3 player)
    {
        if (_zone == null)
            return false;
        var offset = player - _effect.Node.Position;
        var half = _zone.Size / 2f;
        return MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Z) <= half.Z;
    }
}
