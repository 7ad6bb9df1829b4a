using Stackworks.Content.Balance;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.World;

/// <summary>
/// The world's building records matched by name with the balance file's buildings, checked whole before anything
/// is built: every building has one record, a factory's record gives its look and the model of what it makes,
/// and nothing else does. All problems are reported together, each naming its building.
/// </summary>
internal sealed class BuildingCatalog
{
    private readonly Dictionary<string, BuildingRecord> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<ItemInfo, SceneObject>> _productModels = new(StringComparer.Ordinal);

    public BuildingCatalog(BalanceData balance, IReadOnlyList<BuildingRecord> records)
    {
        var problems = new List<string>();
        foreach (var record in records)
        {
            if (!_records.TryAdd(record.Name, record))
                problems.Add($"{record.Name} has two records");
        }

        var designed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var building in balance.Buildings)
        {
            designed.Add(building.Name);
            if (_records.TryGetValue(building.Name, out var record))
                Check(building, record, problems);
            else
                problems.Add($"{building.Name} has no record (place and colour{(IsFactory(building) ? ", look and product model" : string.Empty)})");
        }

        foreach (var record in records)
        {
            if (!designed.Contains(record.Name))
                problems.Add($"{record.Name} has a record but no building in the balance file");
        }

        if (problems.Count > 0)
            throw new ContentException(BalanceData.DefaultFileName, "buildings", string.Join("; ", problems));
    }

    public BuildingRecord Of(BalanceBuilding building) => _records[building.Name];

    /// <summary>The model of an item some factory makes, from that factory's record; none for an item no factory makes.</summary>
    public Func<ItemInfo, SceneObject>? ProductModel(string item) => _productModels.GetValueOrDefault(item);

    private void Check(BalanceBuilding building, BuildingRecord record, List<string> problems)
    {
        if (!IsFactory(building))
        {
            if (record.Look != null || record.ProductModel != null)
                problems.Add($"{building.Name} is no factory but its record gives a look or a product model");
            return;
        }

        if (record.Look == null)
            problems.Add($"{building.Name} is a factory but its record has no look");
        if (record.ProductModel == null)
        {
            problems.Add($"{building.Name} makes {building.Product} but its record has no model for it");
            return;
        }

        if (!_productModels.TryAdd(building.Product!, record.ProductModel) && _productModels[building.Product!] != record.ProductModel)
            problems.Add($"{building.Name} makes {building.Product} with another model than the factory before it");
    }

    private static bool IsFactory(BalanceBuilding building) =>
        building.Group is BuildingGroup.Raw or BuildingGroup.Material or BuildingGroup.Component;
}
