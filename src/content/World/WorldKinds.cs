using Stackworks.Content.Balance;
using Stackworks.Content.Items;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.World;

/// <summary>
/// The world's data assets: one item kind per balance item, with its model, and the parameter kinds. An item a
/// factory makes takes its model from that factory's record; the few no factory makes have theirs here.
/// </summary>
internal sealed class WorldKinds
{
    private static readonly Dictionary<string, Func<ItemInfo, SceneObject>> UnmadeModels = new()
    {
        ["Coin"] = ItemTemplates.Coin,
    };

    private readonly Dictionary<string, ItemInfo> _items = new();
    private readonly Dictionary<ParameterType, ParameterTypeInfo> _parameters = new();

    public WorldKinds(BalanceData balance, BuildingCatalog buildings)
    {
        foreach (var item in balance.Items)
        {
            var kind = new ItemInfo(item.Name) { _isDefaultItem = item.IsPlaceholder };
            var model = buildings.ProductModel(item.Name) ?? UnmadeModels.GetValueOrDefault(item.Name);
            if (model == null)
                throw new ContentException(BalanceData.DefaultFileName, $"items.{item.Name}", "has no model in the world: no factory makes it, and the items no factory makes are " + string.Join(", ", UnmadeModels.Keys));
            model(kind);
            _items[item.Name] = kind;
        }

        foreach (var type in Enum.GetValues<ParameterType>())
        {
            _parameters[type] = type == ParameterType.ProductionTime
                ? new FloatParameterTypeInfo(type)
                : new IntParameterTypeInfo(type);
        }
    }

    public IEnumerable<ItemInfo> Items => _items.Values;

    /// <summary>
    /// Throws KeyNotFoundException for a name that is not in the balance data.
    /// </summary>
    public ItemInfo Item(string name) => _items[name];

    public ParameterTypeInfo Parameter(ParameterType type) => _parameters[type];

    /// <summary>A building's parameters, one per upgrader, each at its first level's value.</summary>
    public Parameter[] Parameters(BalanceBuilding design) =>
        design.Upgraders.Select(u => new Parameter(Parameter(u.Parameter), u.Levels[0])).ToArray();

    /// <summary>
    /// Keeps the order of the lines and does not merge two lines for the same item.
    /// </summary>
    public List<RequiredItem> Price(IEnumerable<BalanceLine> lines) => lines.Select(l => new RequiredItem(Item(l.Item), l.Amount)).ToList();

    /// <summary>The icon and colour of a parameter's upgrade slot.</summary>
    public static (Sprite Icon, Color Color) Look(SpriteLibrary sprites, ParameterType type) => type switch
    {
        ParameterType.ProductionTime => (sprites.Clock, new Color(0.3f, 0.6f, 1f)),
        ParameterType.ProductionStorage => (sprites.Box, new Color(1f, 0.6f, 0.2f)),
        ParameterType.RequiredStorage or ParameterType.RequiredStorage2 => (sprites.Box, new Color(0.3f, 0.8f, 0.4f)),
        _ => (sprites.ArrowUp, new Color(0.8f, 0.4f, 0.9f)),
    };
}
