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
/// Works out the next sensible step for the player from what the world shows: a slot the backpack can finish
/// now, nearest first; otherwise what brings the cheapest next purchase closer (pay what is carried for it,
/// feed the factory that makes what it lacks, or fetch the missing product); with a full backpack of things
/// nobody needs, the trash. Building comes before upgrading, and the home's backpack early, since both speed
/// up everything after them.
/// </summary>
internal sealed class QuestPlanner
{
    // A factory input at or below this count is refilled before waiting for its products.
    private const int LOW_INPUT = 1;
    private const float BUILD_EFFORT = 0.4f;
    private const float HOME_EFFORT = 0.5f;

    private readonly List<QuestSite> _sites = new();
    private readonly List<ItemInfo> _items = new();
    private readonly Dictionary<ItemInfo, Factory> _producers = new();
    private readonly Dictionary<ItemInfo, float> _weights = new();
    private readonly List<BotWorker> _bots = new();
    private readonly GameCharacter _character;
    private readonly SceneNode? _trash;
    private readonly NavPath _path = new();
    private readonly List<(ItemInfo Item, int Amount)> _needs = new();
    private readonly List<(Factory Factory, ItemInfo Input)> _chain = new();

    public QuestPlanner(IReadOnlyList<Building> buildings, GameCharacter character, SceneNode? trash)
    {
        _character = character;
        _trash = trash;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (building._builder != null && building != character._workerBuilding)
                _sites.Add(new QuestSite(building, building._builder));
            foreach (var upgrader in building._upgraders)
                _sites.Add(new QuestSite(building, upgrader));
            if (building is Factory factory)
            {
                _items.Add(factory.Recipe.ResultItem);
                _producers[factory.Recipe.ResultItem] = factory;
            }
            else if (building is WorkerBuilding { _worker: BotWorker bot })
            {
                _bots.Add(bot);
            }
        }

        foreach (var item in _items)
            _weights[item] = Weight(item);
    }

    /// <summary>Every slot of the world is bought out: there is nothing left to lead to.</summary>
    public bool IsComplete
    {
        get
        {
            foreach (var site in _sites)
            {
                if (!site.IsDone)
                    return false;
            }

            return true;
        }
    }

    /// <summary>Changes whenever the backpack or any price changes.</summary>
    public int Signature()
    {
        var signature = Count() * 131 + Capacity();
        for (var i = 0; i < _sites.Count; i++)
            signature = signature * 31 + _sites[i].Progress();
        return signature;
    }

    public int Held(ItemInfo item) => GameSystem.Instance!.Player.GetItemsAmountInBackpack(item);

    public int Count() => _character._backpack?.GetAllObjectsCount() ?? 0;

    public int FreeSpace => Math.Max(0, Capacity() - Count());

    public bool Carries(List<(ItemInfo Item, int Amount)> needs)
    {
        foreach (var (item, _) in needs)
        {
            if (Held(item) > 0)
                return true;
        }

        return false;
    }

    public bool CarriesSomethingFor(QuestSite site)
    {
        site.Needs(_needs);
        return Carries(_needs);
    }

    /// <summary>The factory would wait for an input the player holds and has not given it.</summary>
    public bool StarvesOnWhatPlayerCarries(Factory factory)
    {
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (Held(line.Item) > 0 && factory.GetResourcesStorage(line.Item)!.GetObjectsCount() == 0)
                return true;
        }

        return false;
    }

    /// <summary>The next step from where the player stands, or none when nothing is left to do.</summary>
    public QuestStep? Decide(Vector3 position)
    {
        var payable = NearestPayable(position, whole: true);
        if (payable != null)
            return Pay(payable);

        // With nothing that can be had now, the cheapest slot at least shows what it asks for.
        var goal = Goal(position, achievable: true);
        if (goal == null)
        {
            goal = Goal(position, achievable: false);
            return goal == null ? null : Pay(goal);
        }

        goal.Needs(_needs);
        if (Carries(_needs))
            return Pay(goal);

        _chain.Clear();
        foreach (var (item, _) in _needs)
            AddChain(item);
        foreach (var (factory, input) in _chain)
        {
            if (Held(input) > 0 && !factory.GetResourcesStorage(input)!.IsFull())
                return Feed(factory, input);
        }

        if (FreeSpace == 0)
            return MakeRoom(position);
        return Obtain();
    }

    private int Capacity() => _character.GetBackpackMaxAmount();

    private QuestSite? NearestPayable(Vector3 position, bool whole)
    {
        QuestSite? nearest = null;
        var best = float.MaxValue;
        foreach (var site in _sites)
        {
            if (!site.IsOpen || site.HasStoppedFor(position))
                continue;
            site.Needs(_needs);
            if (_needs.Count == 0 || !(whole ? CarriesAll(_needs) : Carries(_needs)))
                continue;
            var distance = WalkingDistance(position, site.Module.Node.Position);
            if (distance < best)
            {
                best = distance;
                nearest = site;
            }
        }

        return nearest;
    }

    // The cheapest purchase, of those whose items can all be had now when asked.
    private QuestSite? Goal(Vector3 position, bool achievable)
    {
        QuestSite? goal = null;
        var best = float.MaxValue;
        foreach (var site in _sites)
        {
            if (!site.IsOpen || site.HasStoppedFor(position) || (achievable && !Achievable(site)))
                continue;
            var effort = Effort(site);
            if (effort < best)
            {
                best = effort;
                goal = site;
            }
        }

        return goal;
    }

    // A full backpack with nothing for the goal: what it holds goes where it is useful, or into the trash.
    private QuestStep? MakeRoom(Vector3 position)
    {
        var site = NearestPayable(position, whole: false);
        if (site != null)
            return Pay(site);

        QuestStep? feed = null;
        var best = float.MaxValue;
        foreach (var item in _items)
        {
            var factory = _producers[item];
            if (factory.State != BuildingState.Working)
                continue;
            foreach (var line in factory.Recipe.RequiredItems)
            {
                var storage = factory.GetResourcesStorage(line.Item)!;
                if (Held(line.Item) == 0 || storage.IsFull())
                    continue;
                var distance = WalkingDistance(position, storage.Node.Position);
                if (distance < best)
                {
                    best = distance;
                    feed = new QuestStep(QuestStepKind.Feed, storage.Node, Factory: factory, Item: line.Item);
                }
            }
        }

        if (feed != null)
            return feed;
        return _trash == null ? null : new QuestStep(QuestStepKind.Trash, _trash);
    }

    // The product waiting in the largest pile is the quickest to fetch.
    private QuestStep Obtain()
    {
        var best = _needs[0];
        var bestReady = -1;
        foreach (var need in _needs)
        {
            var producer = _producers.GetValueOrDefault(need.Item);
            var ready = producer == null ? 0 : Math.Min(producer.FactoryStorage.GetObjectsCount(), need.Amount);
            if (ready > bestReady)
            {
                best = need;
                bestReady = ready;
            }
        }

        return Obtain(best.Item, best.Amount, forInput: false);
    }

    private QuestStep Obtain(ItemInfo item, int amount, bool forInput)
    {
        var factory = _producers[item];
        var take = forInput ? Math.Max(1, Math.Min(amount, FreeSpace)) : int.MaxValue;
        var waitFor = forInput ? take : amount;
        if (factory.FactoryStorage.GetObjectsCount() > 0)
            return Collect(factory, item, take, waitFor);

        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (IsBotFed(factory, line.Item))
                continue;
            var storage = factory.GetResourcesStorage(line.Item)!;
            var count = storage.GetObjectsCount();
            if (count > LOW_INPUT)
                continue;
            if (Held(line.Item) > 0 && !storage.IsFull())
                return Feed(factory, line.Item);
            return Obtain(line.Item, storage.GetCapacity() - count, forInput: true);
        }

        return Collect(factory, item, take, waitFor);
    }

    private bool Achievable(QuestSite site)
    {
        site.Needs(_needs);
        if (_needs.Count == 0)
            return false;
        foreach (var (item, _) in _needs)
        {
            if (Held(item) == 0 && !Producible(item))
                return false;
        }

        return true;
    }

    private bool Producible(ItemInfo item)
    {
        var factory = _producers.GetValueOrDefault(item);
        if (factory == null || factory.State != BuildingState.Working)
            return false;
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (!Producible(line.Item))
                return false;
        }

        return true;
    }

    private float Effort(QuestSite site)
    {
        site.Needs(_needs);
        var effort = 0f;
        foreach (var (item, amount) in _needs)
            effort += amount * _weights.GetValueOrDefault(item, 1f);
        if (site.IsBuild)
            return effort * BUILD_EFFORT;
        return site.Building == _character._workerBuilding ? effort * HOME_EFFORT : effort;
    }

    // A product costs one for itself and what its inputs cost.
    private float Weight(ItemInfo item)
    {
        var weight = 1f;
        if (_producers.TryGetValue(item, out var factory))
        {
            foreach (var line in factory.Recipe.RequiredItems)
                weight += Weight(line.Item);
        }

        return weight;
    }

    // The inputs the player must carry to make the item, nearest the product first.
    private void AddChain(ItemInfo item)
    {
        if (!_producers.TryGetValue(item, out var factory))
            return;
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (IsBotFed(factory, line.Item) || _chain.Contains((factory, line.Item)))
                continue;
            _chain.Add((factory, line.Item));
            AddChain(line.Item);
        }
    }

    private bool IsBotFed(Factory factory, ItemInfo input)
    {
        foreach (var bot in _bots)
        {
            if (bot._toFactory == factory && bot._workerBuilding!.State == BuildingState.Working && bot._fromFactory!.Recipe.ResultItem == input)
                return true;
        }

        return false;
    }

    private bool CarriesAll(List<(ItemInfo Item, int Amount)> needs)
    {
        foreach (var (item, amount) in needs)
        {
            if (Held(item) < amount)
                return false;
        }

        return true;
    }

    private float WalkingDistance(Vector3 from, Vector3 to)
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

    private static QuestStep Pay(QuestSite site) => new(QuestStepKind.Pay, site.Module.Node, Site: site);

    private static QuestStep Feed(Factory factory, ItemInfo input) =>
        new(QuestStepKind.Feed, factory.GetResourcesStorage(input)!.Node, Factory: factory, Item: input);

    private static QuestStep Collect(Factory factory, ItemInfo item, int take, int waitFor) =>
        new(QuestStepKind.Collect, factory.FactoryStorage.Node, Factory: factory, Item: item, Take: take, WaitFor: waitFor);
}
