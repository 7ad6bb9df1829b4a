using Stackworks.Content.Balance;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Desktop.Playthrough;

/// <summary>A place where the player pays: a building's build slot or one of its upgrade slots.</summary>
internal sealed class CostSite
{
    private readonly CostConsumableModule _module;
    private readonly IReadOnlyDictionary<string, ItemInfo> _items;
    private readonly ISet<string> _placeholders;

    public CostSite(Building building, BalanceBuilding design, BalanceUpgrader? upgrader, CostConsumableModule module,
        IReadOnlyDictionary<string, ItemInfo> items, ISet<string> placeholders)
    {
        Building = building;
        Design = design;
        Upgrader = upgrader;
        _module = module;
        _items = items;
        _placeholders = placeholders;
    }

    /// <summary>The name of the slot's scene object, which the autopilot walks to.</summary>
    public string SlotName => _module.Object.Name;

    public Building Building { get; }

    public BalanceBuilding Design { get; }

    /// <summary>None for a build slot.</summary>
    public BalanceUpgrader? Upgrader { get; }

    public bool IsBuild => Upgrader == null;

    public int Level => _module is BuildingParameterUpgrader upgrader ? upgrader.LevelIndex : 0;

    /// <summary>How many purchases were made here: the build (one or none), or the upgrade levels bought.</summary>
    public int Bought => IsBuild ? (IsDone ? 1 : 0) : Level;

    public bool IsDone => Upgrader == null ? Building.State == BuildingState.Working : Level >= Upgrader.Levels.Count - 1;

    /// <summary>The slot takes payments now: its area is open and what it sells is not bought yet.</summary>
    public bool IsOpen => !IsDone && _module.Object.ActiveInHierarchy;

    /// <summary>The slot stands in an open part of the world, whether or not it still sells anything.</summary>
    public bool IsShown => _module.Object.ActiveInHierarchy;

    /// <summary>The lines of the current price that still need items, with the amounts still to pay.</summary>
    public List<(ItemInfo Item, int Amount)> Needs()
    {
        var needs = new List<(ItemInfo, int)>();
        if (!IsOpen)
            return needs;
        var lines = Upgrader == null ? Design.Price : Upgrader.Prices[Level];
        var remaining = _module.RemainingCosts;
        for (var i = 0; i < lines.Count && i < remaining.Count; i++)
        {
            if (remaining[i] <= 0)
                continue;
            // A placeholder line is paid in the upgrader's own default kind.
            var name = _placeholders.Contains(lines[i].Item) ? Upgrader!.DefaultItem! : lines[i].Item;
            needs.Add((_items[name], remaining[i]));
        }

        return needs;
    }

    /// <summary>What is left to pay on each line of the current price, as the slot keeps it.</summary>
    public IReadOnlyList<int> RemainingCosts => _module.RemainingCosts;

    /// <summary>The value of the parameter an upgrade slot raises, as the building has it now; none for a build slot.</summary>
    public int? ParameterValue => _module is BuildingParameterUpgrader upgrader ? Building.GetParameter(upgrader.ParameterType)?.GetValue() : null;

    /// <summary>The whole of the current price; zero once the slot has nothing left to sell.</summary>
    public int PriceTotal()
    {
        if (IsDone)
            return 0;
        var lines = Upgrader == null ? Design.Price : Upgrader.Prices[Level];
        return lines.Sum(l => l.Amount);
    }

    /// <summary>How many purchases the slot still has to sell: its build, or its upgrade levels not bought yet.</summary>
    public int PurchasesLeft => Upgrader == null ? (IsDone ? 0 : 1) : Upgrader.Levels.Count - 1 - Level;

    public int RemainingTotal()
    {
        var total = 0;
        foreach (var amount in _module.RemainingCosts)
            total += Math.Max(0, amount);
        return total;
    }

    public override string ToString() => SlotName + (IsBuild ? string.Empty : " level " + Level);
}
