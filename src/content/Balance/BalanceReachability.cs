namespace Stackworks.Content.Balance;

/// <summary>
/// Walks the world in the order a player opens it: from the start items and the first area, build what can
/// be paid, let each factory whose inputs are made make its product, open each area whose conditions can
/// then be met, and again until nothing more opens. A price or recipe the walk never reaches makes a world
/// no one can finish, and is named in the order a player would meet it.
/// </summary>
internal sealed class BalanceReachability
{
    private readonly BalanceData _data;
    private readonly string _file;
    private readonly HashSet<string> _made = new();
    private readonly HashSet<int> _openAreas = new() { -1, 0 };
    private readonly bool[] _built;

    public BalanceReachability(BalanceData data, string file)
    {
        _data = data;
        _file = file;
        _built = new bool[data.Buildings.Count];
    }

    public void Run()
    {
        Walk();
        var areas = Enumerable.Range(0, _data.Areas.Count).Append(-1).ToList();
        var open = areas.Where(_openAreas.Contains).ToList();
        // What a player meets first: area by area, the build prices and recipes of what opens, then the
        // conditions of the first area that never opens, then the upgrades.
        foreach (var area in open)
        {
            CheckPrices(area);
            CheckRecipes(area);
        }

        var shut = areas.FirstOrDefault(area => !_openAreas.Contains(area), -1);
        if (shut >= 0)
            throw Shut(shut);
        areas.ForEach(CheckUpgrades);
    }

    private void Walk()
    {
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var i = 0; i < _data.Buildings.Count; i++)
            {
                var building = _data.Buildings[i];
                if (!_openAreas.Contains(building.Area))
                    continue;
                if (!_built[i] && building.Price.All(line => Payable(line, null)))
                    changed = _built[i] = true;
                if (_built[i] && building.Product != null && building.Inputs.All(_made.Contains) && _made.Add(building.Product))
                    changed = true;
            }

            for (var area = 1; area < _data.Areas.Count; area++)
            {
                if (!_openAreas.Contains(area) && _data.Areas[area].Unlock.Any(conditions => conditions.All(Reached)) && _openAreas.Add(area))
                    changed = true;
            }
        }
    }

    private void CheckPrices(int area)
    {
        foreach (var (building, entry) in In(area))
        {
            foreach (var line in building.Price)
            {
                if (!Payable(line, null))
                    throw Error($"{entry}.price.{line.Item}", line, null, string.Empty);
            }
        }
    }

    private void CheckRecipes(int area)
    {
        foreach (var (building, entry) in In(area))
        {
            for (var j = 0; j < building.Inputs.Count; j++)
            {
                if (!_made.Contains(building.Inputs[j]))
                    throw new ContentException(_file, $"{entry}.inputs[{j}]", $"no factory open before this one makes '{building.Inputs[j]}', so it can never work");
            }
        }
    }

    private void CheckUpgrades(int area)
    {
        foreach (var (building, entry) in In(area))
        {
            for (var u = 0; u < building.Upgraders.Count; u++)
            {
                var upgrader = building.Upgraders[u];
                for (var level = 0; level < upgrader.Prices.Count; level++)
                {
                    foreach (var line in upgrader.Prices[level])
                    {
                        if (!Payable(line, upgrader))
                            throw Error($"{entry}.upgraders[{u}].prices[{level}].{line.Item}", line, upgrader, string.Empty);
                    }
                }
            }
        }
    }

    // Every open building is built and its recipe made by now, so the first of the area's conditions that
    // fails does so on an upgrade price.
    private ContentException Shut(int area)
    {
        foreach (var condition in _data.Areas[area].Unlock[0])
        {
            var index = IndexOf(condition.Building);
            var upgrader = _data.Buildings[index].Upgrader(condition.Parameter)!;
            var u = _data.Buildings[index].Upgraders.ToList().IndexOf(upgrader);
            for (var level = 0; level < condition.AtLeast; level++)
            {
                foreach (var line in upgrader.Prices[level])
                {
                    if (!Payable(line, upgrader))
                        return Error($"$.buildings[{index}].upgraders[{u}].prices[{level}].{line.Item}", line, upgrader, $", so area '{_data.Areas[area].Name}' never opens");
                }
            }
        }

        throw new InvalidOperationException($"Area {area} stays shut though its first conditions hold");
    }

    private IEnumerable<(BalanceBuilding Building, string Entry)> In(int area)
    {
        for (var i = 0; i < _data.Buildings.Count; i++)
        {
            if (_data.Buildings[i].Area == area)
                yield return (_data.Buildings[i], $"$.buildings[{i}]");
        }
    }

    // A condition holds once its building is built and every level up to the one it names can be paid.
    private bool Reached(BalanceCondition condition)
    {
        var index = IndexOf(condition.Building);
        if (index < 0 || !_built[index])
            return false;
        var upgrader = _data.Buildings[index].Upgrader(condition.Parameter);
        return upgrader != null && upgrader.Prices.Take(condition.AtLeast).All(price => price.All(line => Payable(line, upgrader)));
    }

    private bool Payable(BalanceLine line, BalanceUpgrader? upgrader)
    {
        var item = PaidIn(line, upgrader);
        return _made.Contains(item) || _data.StartItems.GetValueOrDefault(item) >= line.Amount;
    }

    // A placeholder line of an upgrade is paid in the upgrader's own kind.
    private string PaidIn(BalanceLine line, BalanceUpgrader? upgrader) =>
        upgrader?.DefaultItem != null && _data.Items.Any(i => i.Name == line.Item && i.IsPlaceholder) ? upgrader.DefaultItem : line.Item;

    private ContentException Error(string entry, BalanceLine line, BalanceUpgrader? upgrader, string consequence)
    {
        var item = PaidIn(line, upgrader);
        var start = _data.StartItems.GetValueOrDefault(item);
        var problem = $"can never be paid: no factory open before it is due makes '{item}'"
            + (start > 0 ? $", and the start items hold {start}, not {line.Amount}" : string.Empty) + consequence;
        return new ContentException(_file, entry, problem);
    }

    private int IndexOf(string building)
    {
        for (var i = 0; i < _data.Buildings.Count; i++)
        {
            if (_data.Buildings[i].Name == building)
                return i;
        }

        return -1;
    }
}
