/*
 * Indexes a built world once and then answers questions about it from live state. The constructor
 * pairs each design of the balance data with its building and slot objects by name, so the scene
 * must already hold them. The lookups it fills stay as they are afterwards, while stocks, hut
 * states and backpack contents are read anew on each call. Backpack questions also need a running
 * GameSystem with a player.
 */
using Stackworks.Content.Balance;
using Stackworks.Content.World;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// What a player can see of the running world, read through the game's public face: the cost slots and what
/// they still ask for, the factories with their storages, the huts, and the player's backpack.
/// </summary>
internal sealed class PlaythroughWorld
{
    private readonly Dictionary<string, ItemInfo> _items = new();
    private readonly Dictionary<ItemInfo, Factory> _producers = new();
    private readonly List<(WorkerBuilding Hut, Factory From, Factory To)> _huts = new();

    public PlaythroughWorld(EngineLoop engine, WorldBuilder world, BalanceData balance)
    {
        // Factories go first, in a pass of their own: the cost sites made in the next pass are
        // handed the item lookup, which by then holds the product of every factory, even one
        // listed later.
        foreach (var design in balance.Buildings)
        {
            if (world.Buildings[design.Name] is not Factory factory)
                continue;
            _items[factory.Recipe.ResultItem.Name] = factory.Recipe.ResultItem;
            // Keyed by product, so if two factories made the same kind the later one would take
            // the entry.
            _producers[factory.Recipe.ResultItem] = factory;
        }

        var placeholders = new HashSet<string>(balance.Items.Where(i => i.IsPlaceholder).Select(i => i.Name));
        foreach (var design in balance.Buildings)
        {
            var building = world.Buildings[design.Name];
            // The player's own building gets no build site, but its upgrades below are still
            // listed.
            if (design.Group != BuildingGroup.Player)
                Sites.Add(new CostSite(building, design, null, Module<BuildingBuilder>(engine.Scene, design.Name + "BuildSlot"), _items, placeholders));
            foreach (var upgrader in design.Upgraders)
            {
                // Slot objects are found by a composed name: the design's name, then "Upgrade",
                // then the parameter.
                var module = Module<BuildingParameterUpgrader>(engine.Scene, design.Name + "Upgrade" + upgrader.Parameter);
                Sites.Add(new CostSite(building, design, upgrader, module, _items, placeholders));
            }

            if (design.Group == BuildingGroup.Worker)
                _huts.Add(((WorkerBuilding)building, (Factory)world.Buildings[design.From!], (Factory)world.Buildings[design.To!]));
        }

        // Single throws unless the balance data has exactly one building of the player's group.
        Home = world.Buildings[balance.Buildings.Single(b => b.Group == BuildingGroup.Player).Name];
    }

    /// <summary>Every build and upgrade slot, in the order of the balance file.</summary>
    public List<CostSite> Sites { get; } = new();

    public IEnumerable<ItemInfo> Items => _items.Values;

    /// <summary>Every factory, by the kind it makes.</summary>
    public IReadOnlyDictionary<ItemInfo, Factory> Producers => _producers;

    public Building Home { get; }

    public bool IsComplete => Sites.All(s => s.IsDone);

    public Factory? Producer(ItemInfo item) => _producers.GetValueOrDefault(item);

    /// <summary>A hut's bot keeps this input of the factory supplied.</summary>
    public bool IsBotFed(Factory factory, ItemInfo input)
    {
        foreach (var (hut, from, to) in _huts)
        {
            // A hut counts only while it is working, so the answer can change during play; whether
            // the supplying factory has stock is not looked at.
            if (to == factory && hut.State == BuildingState.Working && from.Recipe.ResultItem == input)
                return true;
        }

        return false;
    }

    /// <summary>What the factories' outputs and inputs hold of the kind.</summary>
    public int Stored(ItemInfo item)
    {
        var count = 0;
        foreach (var factory in _producers.Values)
        {
            if (factory.Recipe.ResultItem == item)
                count += factory.FactoryStorage.GetObjectsCount();
            // A factory that keeps no storage for this kind adds zero.
            count += factory.GetResourcesStorage(item)?.GetObjectsCount() ?? 0;
        }

        return count;
    }

    public int Held(ItemInfo item) => GameSystem.Instance!.Player.GetItemsAmountInBackpack(item);

    public int BackpackCount()
    {
        var count = 0;
        // Counts only kinds that some factory makes.
        foreach (var item in _items.Values)
            count += Held(item);
        return count;
    }

    public int BackpackCapacity => Home.GetParameter(ParameterType.WorkerBackpack)!.GetValue();

    /// <summary>
    /// Never negative: 12 items held against a capacity of 10 give 0.
    /// </summary>
    public int FreeSpace => Math.Max(0, BackpackCapacity - BackpackCount());

    /// <summary>
    /// Throws on a missing object or component, so a mismatch between balance data and scene stops
    /// construction with the name in the message.
    /// </summary>
    private static T Module<T>(Scene scene, string name) where T : class
    {
        var found = SceneSearch.FindByName(scene, name) ?? throw new InvalidOperationException("The world has no object named " + name + ".");
        return found.GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name + ".");
    }
}
