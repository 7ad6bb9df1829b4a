/*
 * Validates a parsed set of balance numbers as a whole and stops at the first problem, throwing a
 * ContentException that carries the file, a JSON path and a message. The constructor indexes the
 * item names; Run then indexes the buildings, checks each one, and ends with the start items and
 * the areas. That order matters, because later steps look names up in both indexes and read
 * upgraders whose presence earlier steps have proved. The data itself is only read, never changed.
 */
using Stackworks.Game.Buildings;

namespace Stackworks.Content.Balance;

/// <summary>Checks that the balance file holds together: every name it uses exists and every table has its entries.</summary>
internal sealed class BalanceCheck
{
    private readonly BalanceData _data;
    private readonly string _file;
    private readonly HashSet<string> _items;
    /// <summary>
    /// Filled by the first loop of Run, not by the constructor, so the checks that look up a
    /// building work only from there on. An instance serves a single Run: a second call would meet
    /// its own entries and report the first building as listed twice.
    /// </summary>
    private readonly Dictionary<string, BalanceBuilding> _buildings = new();

    /// <summary>
    /// Construction can itself fail: a repeated item name throws here, before Run is called.
    /// </summary>
    public BalanceCheck(BalanceData data, string file)
    {
        _data = data;
        _file = file;
        _items = new HashSet<string>();
        for (var i = 0; i < data.Items.Count; i++)
        {
            if (!_items.Add(data.Items[i].Name))
                throw Error($"$.items[{i}].name", $"item '{data.Items[i].Name}' is listed twice");
        }
    }

    public void Run()
    {
        // Every building is indexed before any is checked, because a worker may name factories
        // that come later in the list.
        for (var i = 0; i < _data.Buildings.Count; i++)
        {
            if (!_buildings.TryAdd(_data.Buildings[i].Name, _data.Buildings[i]))
                throw Error($"$.buildings[{i}].name", $"building '{_data.Buildings[i].Name}' is listed twice");
        }

        // CheckStartItems takes the first player building without a fallback, so the group must be
        // present, and a second one would be silently ignored there.
        if (_data.Buildings.Count(b => b.Group == BuildingGroup.Player) != 1)
            throw Error("$.buildings", "needs exactly one building of group 'player'");
        foreach (var pair in _data.StartItems)
            Item("$.startItems." + pair.Key, pair.Key);
        for (var i = 0; i < _data.Buildings.Count; i++)
            CheckBuilding(_data.Buildings[i], $"$.buildings[{i}]");
        if (!_buildings.TryGetValue(_data.FirstRawFactory, out var first) || first.Group != BuildingGroup.Raw)
            throw Error("$.firstRawFactory", $"'{_data.FirstRawFactory}' is not a raw factory");
        // Must follow the building loop, which guarantees the backpack upgrader and the first
        // level this reads.
        CheckStartItems();
        for (var i = 0; i < _data.Areas.Count; i++)
            CheckArea(i, _data.Areas[i]);
    }

    private void CheckBuilding(BalanceBuilding building, string entry)
    {
        // Areas are numbered from 0, so with 3 areas the highest accepted number is 2.
        if (building.Group != BuildingGroup.Player && building.Area >= _data.Areas.Count)
            throw Error(entry + ".area", $"area {building.Area} does not exist; there are {_data.Areas.Count}");
        // Every building but the player's home is bought once: without a price (missing or empty) it can never
        // be built. A missing price is named on its building's line.
        if (building.Group != BuildingGroup.Player && building.Price.Count == 0)
            throw Error(entry + ".price", "needs a build price of at least one line");
        foreach (var line in building.Price)
            Item($"{entry}.price.{line.Item}", line.Item);
        var isFactory = building.Group is BuildingGroup.Raw or BuildingGroup.Material or BuildingGroup.Component;
        if (isFactory)
        {
            if (building.Product == null)
                throw Error(entry, "a factory needs a product");
            Item(entry + ".product", building.Product);
            // The exact number of inputs for the group: 0 for raw, 1 for material. The -1 means no
            // single number applies, which skips the next test and leaves components to the range
            // test after it.
            var inputs = building.Group == BuildingGroup.Raw ? 0 : building.Group == BuildingGroup.Material ? 1 : -1;
            if (inputs >= 0 && building.Inputs.Count != inputs)
                throw Error(entry + ".inputs", $"a {building.Group.ToString().ToLowerInvariant()} factory takes {inputs} input(s), found {building.Inputs.Count}");
            if (building.Group == BuildingGroup.Component && building.Inputs.Count is < 1 or > 2)
                throw Error(entry + ".inputs", "a component factory takes one or two inputs");
            if (building.Inputs.Distinct().Count() != building.Inputs.Count)
                throw Error(entry + ".inputs", "an input is listed twice");
            for (var i = 0; i < building.Inputs.Count; i++)
                Item($"{entry}.inputs[{i}]", building.Inputs[i]);
        }
        else if (building.Product != null || building.Inputs.Count > 0)
        {
            throw Error(entry, "only factories have a product and inputs");
        }

        if (building.Group == BuildingGroup.Worker)
            CheckBotRoad(building, entry);
        CheckUpgraders(building, entry, isFactory);
    }

    /// <summary>
    /// Checks that a worker's route can carry something: the source must make a product, and the
    /// destination must list that same product among its inputs. Having a product is enough to
    /// identify a factory, since CheckBuilding rejects a product on any other group.
    /// </summary>
    private void CheckBotRoad(BalanceBuilding worker, string entry)
    {
        if (worker.From == null || worker.To == null)
            throw Error(entry, "a worker building needs 'from' and 'to' factories");
        if (!_buildings.TryGetValue(worker.From, out var from) || from.Product == null)
            throw Error(entry + ".from", $"'{worker.From}' is not a factory");
        if (!_buildings.TryGetValue(worker.To, out var to) || !to.Inputs.Contains(from.Product))
            throw Error(entry + ".to", $"'{worker.To}' does not take {from.Product}, which {worker.From} makes");
    }

    /// <summary>
    /// Works in two directions with one set: the loop rejects repeated or unsuitable parameters
    /// while collecting them in 'seen', and the end of the method rejects missing ones. A factory
    /// with one input therefore ends up with exactly three upgraders: time, product storage and one
    /// required storage.
    /// </summary>
    private void CheckUpgraders(BalanceBuilding building, string entry, bool isFactory)
    {
        var seen = new HashSet<ParameterType>();
        for (var u = 0; u < building.Upgraders.Count; u++)
        {
            var upgrader = building.Upgraders[u];
            var at = $"{entry}.upgraders[{u}]";
            if (!seen.Add(upgrader.Parameter))
                throw Error(at, "the same parameter is upgraded twice");
            // Storage parameters follow the input count: a raw factory, with none, may have
            // neither required storage, and one input allows only the first. A parameter not named
            // here is refused for every building.
            var allowed = upgrader.Parameter switch
            {
                ParameterType.ProductionTime or ParameterType.ProductionStorage => isFactory,
                ParameterType.RequiredStorage => isFactory && building.Inputs.Count >= 1,
                ParameterType.RequiredStorage2 => isFactory && building.Inputs.Count >= 2,
                ParameterType.WorkerBackpack => !isFactory,
                _ => false,
            };
            if (!allowed)
                throw Error(at, $"a {building.Group.ToString().ToLowerInvariant()} building has no {upgrader.Parameter}");
            if (upgrader.Levels.Count < 1)
                throw Error(at + ".levels", "needs at least one level");
            // The first level has no price, so prices[0] belongs to the step from level 0 to level
            // 1: four levels need three prices.
            if (upgrader.Prices.Count != upgrader.Levels.Count - 1)
                throw Error(at + ".prices", $"needs one price per level after the first: {upgrader.Levels.Count - 1}, found {upgrader.Prices.Count}");
            if (upgrader.Levels.Any(v => v <= 0f))
                throw Error(at + ".levels", "every level value must be positive");
            for (var i = 0; i < upgrader.Prices.Count; i++)
            {
                if (upgrader.Prices[i].Count == 0)
                    throw Error($"{at}.prices[{i}]", "a price needs at least one line");
                foreach (var line in upgrader.Prices[i])
                {
                    Item($"{at}.prices[{i}].{line.Item}", line.Item);
                    if (IsPlaceholder(line.Item) && upgrader.DefaultItem == null)
                        throw Error($"{at}.prices[{i}]", $"'{line.Item}' is a placeholder, so the upgrader needs a 'defaultItem'");
                }
            }

            if (upgrader.DefaultItem != null)
                Item(at + ".defaultItem", upgrader.DefaultItem);
        }

        var needed = isFactory
            ? new List<ParameterType> { ParameterType.ProductionTime, ParameterType.ProductionStorage }
            : new List<ParameterType> { ParameterType.WorkerBackpack };
        if (isFactory && building.Inputs.Count >= 1)
            needed.Add(ParameterType.RequiredStorage);
        if (isFactory && building.Inputs.Count >= 2)
            needed.Add(ParameterType.RequiredStorage2);
        foreach (var parameter in needed)
        {
            if (!seen.Contains(parameter))
                throw Error(entry + ".upgraders", $"needs an upgrader for {parameter}, which the building reads");
        }
    }

    // Every start item is placed in the backpack when a new game begins, so no more than it holds then.
    private void CheckStartItems()
    {
        // Neither the search nor the '!' can fail here: Run has already counted one player
        // building, and CheckUpgraders has required its backpack upgrader with at least one level.
        var home = _data.Buildings.First(b => b.Group == BuildingGroup.Player);
        var capacity = home.Upgrader(ParameterType.WorkerBackpack)!.Levels[0];
        // Summed as long, so several large int amounts cannot overflow before the comparison.
        var total = _data.StartItems.Values.Sum(amount => (long)amount);
        if (total > capacity)
            throw Error("$.startItems", $"holds {total} items, more than the {capacity} the backpack takes at the start");
    }

    private void CheckArea(int index, BalanceArea area)
    {
        var entry = $"$.areas[{index}]";
        if (index == 0 && area.Unlock.Count > 0)
            throw Error(entry, "the first area is open from the start and takes no conditions");
        if (index > 0 && area.Unlock.Count == 0)
            throw Error(entry, "needs 'unlockWhenAny' with at least one list of conditions");
        for (var i = 0; i < area.Unlock.Count; i++)
        {
            for (var j = 0; j < area.Unlock[i].Count; j++)
            {
                var condition = area.Unlock[i][j];
                var at = $"{entry}.unlockWhenAny[{i}][{j}]";
                if (!_buildings.TryGetValue(condition.Building, out var building))
                    throw Error(at + ".building", $"condition names unknown building '{condition.Building}'");
                // Only strictly earlier areas count: area 2 may depend on buildings in areas 0 and
                // 1. This keeps an area from waiting on itself or on a later one.
                if (building.Area >= index)
                    throw Error(at + ".building", $"condition on '{condition.Building}', which stands in area {building.Area}, not in an earlier one");
                var upgrader = building.Upgrader(condition.Parameter)
                    ?? throw Error(at + ".parameter", $"'{condition.Building}' has no upgrader for {condition.Parameter}");
                // AtLeast is a level index, not a count: with three levels, 2 is the highest that
                // passes and 3 is refused.
                if (condition.AtLeast >= upgrader.Levels.Count)
                    throw Error(at + ".atLeast", $"'{condition.Building}' {condition.Parameter} has levels 0 to {upgrader.Levels.Count - 1}, not {condition.AtLeast}");
            }
        }
    }

    private bool IsPlaceholder(string item) => _data.Items.Any(i => i.Name == item && i.IsPlaceholder);

    private void Item(string entry, string name)
    {
        if (!_items.Contains(name))
            throw Error(entry, $"unknown item '{name}'");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after 'throw', also
    /// inside a '??' expression. Entries start with '$' because BalanceData.Parse uses that to find
    /// the line of the problem in the text.
    /// </summary>
    private ContentException Error(string entry, string problem) => new(_file, entry, problem);
}
