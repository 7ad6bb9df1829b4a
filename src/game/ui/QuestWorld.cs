using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.UI;

/// <summary>
/// What the planner may read of the world, and nothing more: the slots and what they ask for, which factory makes
/// what, which inputs a working hut keeps supplied, the backpack, the walking distance and the trash.
/// </summary>
internal sealed class QuestWorld
{
    private readonly List<QuestSite> _sites = new();
    private readonly List<ItemInfo> _products = new();
    private readonly Dictionary<ItemInfo, Factory> _producers = new();
    private readonly List<BotWorker> _bots = new();
    private readonly GameCharacter _character;
    private readonly NavPath _path = new();

    public QuestWorld(IReadOnlyList<Building> buildings, GameCharacter character, SceneNode? trash)
    {
        _character = character;
        Trash = trash;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (building._builder != null && building != character._workerBuilding)
                _sites.Add(new QuestSite(building, building._builder));
            foreach (var upgrader in building._upgraders)
                _sites.Add(new QuestSite(building, upgrader));
            if (building is Factory factory)
            {
                _products.Add(factory.Recipe.ResultItem);
                _producers[factory.Recipe.ResultItem] = factory;
            }
            else if (building is WorkerBuilding { _worker: BotWorker bot })
            {
                _bots.Add(bot);
            }
        }
    }

    /// <summary>Every build and upgrade slot, in the order of the buildings.</summary>
    public IReadOnlyList<QuestSite> Sites => _sites;

    /// <summary>What the factories make, one kind a factory, in the order of the buildings.</summary>
    public IReadOnlyList<ItemInfo> Products => _products;

    /// <summary>The building whose upgrades raise the player's own backpack.</summary>
    public Building? Home => _character._workerBuilding;

    public SceneNode? Trash { get; }

    public int Count => _character._backpack?.GetAllObjectsCount() ?? 0;

    public int Capacity => _character.GetBackpackMaxAmount();

    public int FreeSpace => Math.Max(0, Capacity - Count);

    public int Held(ItemInfo item) => GameSystem.Instance!.Player.GetItemsAmountInBackpack(item);

    public Factory? Producer(ItemInfo item) => _producers.GetValueOrDefault(item);

    /// <summary>A working hut's bot keeps this input of the factory supplied.</summary>
    public bool IsBotFed(Factory factory, ItemInfo input)
    {
        foreach (var bot in _bots)
        {
            if (bot._toFactory == factory && bot._workerBuilding!.State == BuildingState.Working && bot._fromFactory!.Recipe.ResultItem == input)
                return true;
        }

        return false;
    }

    public float WalkingDistance(Vector3 from, Vector3 to)
    {
        var area = _character.GetComponent<NavAgent>()?.Area;
        if (area == null || area.FindPath(from, to, _path) == NavPathStatus.Invalid)
            return Vector3.Distance(from, to);
        var corners = _path.Corners;
        var length = 0f;
        for (var i = 1; i < corners.Length; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        // A partial path ends short of the target: the rest is counted as the crow flies.
        return corners.Length == 0 ? Vector3.Distance(from, to) : length + Vector3.Distance(corners[^1], to);
    }
}
