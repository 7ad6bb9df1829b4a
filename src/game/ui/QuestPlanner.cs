using System.Numerics;
using Stackworks.Game.Buildings;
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

    private readonly QuestWorld _world;
    private readonly Dictionary<ItemInfo, float> _weights = new();

    public QuestPlanner(QuestWorld world)
    {
        _world = world;
        foreach (var item in world.Products)
            _weights[item] = Weight(item);
    }

    public QuestWorld World => _world;

    /// <summary>Every slot of the world is bought out: there is nothing left to lead to.</summary>
    public bool IsComplete
    {
        get
        {
            foreach (var site in _world.Sites)
            {
                if (!site.IsDone)
                    return false;
            }

            return true;
        }
    }

    /// <summary>Changes whenever the backpack or any price changes, or a factory starts or stops starving on what the player carries.</summary>
    public int Signature()
    {
        var signature = (_world.Count * 131 + _world.Capacity) * 31 + StarvingInputCount();
        var sites = _world.Sites;
        for (var i = 0; i < sites.Count; i++)
            signature = signature * 31 + sites[i].Progress();
        return signature;
    }

    public bool Carries(QuestNeed[] needs)
    {
        foreach (var need in needs)
        {
            if (_world.Held(need.Item) > 0)
                return true;
        }

        return false;
    }

    public bool CarriesSomethingFor(QuestSite site) => site.AsksForSomethingHeld(_world);

    /// <summary>The factory would wait for an input the player holds and has not given it.</summary>
    public bool StarvesOnWhatPlayerCarries(Factory factory)
    {
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (_world.Held(line.Item) > 0 && factory.GetResourcesStorage(line.Item)!.GetObjectsCount() == 0)
                return true;
        }

        return false;
    }

    /// <summary>The next step from where the player stands, or none when nothing is left to do.</summary>
    public QuestStep? Decide(Vector3 position)
    {
        // A factory that says "Empty!" for what the player carries comes first, as the sign asks, unless a slot
        // nearer than it can be paid in full now.
        var payable = NearestPayable(position, whole: true);
        var starving = NearestStarvingInput(position, out var starvingDistance);
        if (starving != null && (payable == null || _world.WalkingDistance(position, payable.Module.Node.Position) >= starvingDistance))
            return starving;
        if (payable != null)
            return Pay(payable);

        var goal = Goal(position, achievable: true, standing: false);
        if (goal == null)
        {
            // With nothing that can be had now, the cheapest slot at least shows what it asks for.
            var shown = Goal(position, achievable: false, standing: false);
            if (shown != null)
                return Pay(shown);

            // What is left sells only where the player stands and has just bought a level: that slot takes nothing
            // before the player walks in again, so the marker leads to what it asks for, and back to it after.
            goal = Goal(position, achievable: true, standing: true);
            if (goal == null)
            {
                shown = Goal(position, achievable: false, standing: true);
                return shown == null ? null : Pay(shown);
            }
        }

        var needs = goal.Needs();
        if (Carries(needs) && !goal.HasStoppedFor(position))
            return Pay(goal);

        foreach (var (factory, input) in Chain(needs))
        {
            if (_world.Held(input) > 0 && !factory.GetResourcesStorage(input)!.IsFull())
                return Feed(factory, input);
        }

        if (_world.FreeSpace == 0)
            return MakeRoom(position);
        return Obtain(needs);
    }

    /// <summary>The inputs of working factories that say "Empty!" for a kind the player carries.</summary>
    public int StarvingInputCount()
    {
        var count = 0;
        var products = _world.Products;
        for (var i = 0; i < products.Count; i++)
        {
            var factory = _world.Producer(products[i])!;
            var lines = factory.Recipe.RequiredItems;
            for (var j = 0; j < lines.Count; j++)
            {
                if (IsStarving(factory, lines[j].Item))
                    count++;
            }
        }

        return count;
    }

    /// <summary>The step feeds an input that its factory says "Empty!" for.</summary>
    public static bool FeedsStarvingInput(QuestStep step) =>
        step.Kind == QuestStepKind.Feed && step.Factory!.WaitReason == FactoryWaitReason.InputEmpty
        && step.Factory.GetResourcesStorage(step.Item!)!.GetObjectsCount() == 0;

    private bool IsStarving(Factory factory, ItemInfo input) =>
        factory.State == BuildingState.Working && factory.WaitReason == FactoryWaitReason.InputEmpty
        && factory.GetResourcesStorage(input)!.GetObjectsCount() == 0 && _world.Held(input) > 0;

    private QuestStep? NearestStarvingInput(Vector3 position, out float distance)
    {
        QuestStep? feed = null;
        distance = float.MaxValue;
        foreach (var item in _world.Products)
        {
            var factory = _world.Producer(item)!;
            foreach (var line in factory.Recipe.RequiredItems)
            {
                if (!IsStarving(factory, line.Item))
                    continue;
                var walk = _world.WalkingDistance(position, factory.GetResourcesStorage(line.Item)!.Node.Position);
                if (walk < distance)
                {
                    distance = walk;
                    feed = Feed(factory, line.Item);
                }
            }
        }

        return feed;
    }

    private QuestSite? NearestPayable(Vector3 position, bool whole)
    {
        QuestSite? nearest = null;
        var best = float.MaxValue;
        foreach (var site in _world.Sites)
        {
            if (!site.IsOpen || site.HasStoppedFor(position))
                continue;
            var needs = site.Needs();
            if (needs.Length == 0 || !(whole ? CarriesAll(needs) : Carries(needs)))
                continue;
            var distance = _world.WalkingDistance(position, site.Module.Node.Position);
            if (distance < best)
            {
                best = distance;
                nearest = site;
            }
        }

        return nearest;
    }

    // The cheapest purchase, of those whose items can all be had now when asked, and of those the player does not
    // stand in after a purchase unless asked.
    private QuestSite? Goal(Vector3 position, bool achievable, bool standing)
    {
        QuestSite? goal = null;
        var best = float.MaxValue;
        foreach (var site in _world.Sites)
        {
            if (!site.IsOpen || (!standing && site.HasStoppedFor(position)) || (achievable && !Achievable(site)))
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
        foreach (var item in _world.Products)
        {
            var factory = _world.Producer(item)!;
            if (factory.State != BuildingState.Working)
                continue;
            foreach (var line in factory.Recipe.RequiredItems)
            {
                var storage = factory.GetResourcesStorage(line.Item)!;
                if (_world.Held(line.Item) == 0 || storage.IsFull())
                    continue;
                var distance = _world.WalkingDistance(position, storage.Node.Position);
                if (distance < best)
                {
                    best = distance;
                    feed = Feed(factory, line.Item);
                }
            }
        }

        if (feed != null)
            return feed;
        return _world.Trash == null ? null : new QuestStep(QuestStepKind.Trash, _world.Trash);
    }

    // The product waiting in the largest pile is the quickest to fetch.
    private QuestStep Obtain(QuestNeed[] needs)
    {
        var best = needs[0];
        var bestReady = -1;
        foreach (var need in needs)
        {
            var producer = _world.Producer(need.Item);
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
        var factory = _world.Producer(item)!;
        var take = forInput ? Math.Max(1, Math.Min(amount, _world.FreeSpace)) : int.MaxValue;
        var waitFor = forInput ? take : amount;
        if (factory.FactoryStorage.GetObjectsCount() > 0)
            return Collect(factory, item, take, waitFor);

        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (_world.IsBotFed(factory, line.Item))
                continue;
            var storage = factory.GetResourcesStorage(line.Item)!;
            var count = storage.GetObjectsCount();
            if (count > LOW_INPUT)
                continue;
            if (_world.Held(line.Item) > 0 && !storage.IsFull())
                return Feed(factory, line.Item);
            return Obtain(line.Item, storage.GetCapacity() - count, forInput: true);
        }

        return Collect(factory, item, take, waitFor);
    }

    private bool Achievable(QuestSite site)
    {
        var needs = site.Needs();
        if (needs.Length == 0)
            return false;
        foreach (var need in needs)
        {
            if (_world.Held(need.Item) == 0 && !Producible(need.Item))
                return false;
        }

        return true;
    }

    private bool Producible(ItemInfo item)
    {
        var factory = _world.Producer(item);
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
        var effort = 0f;
        foreach (var need in site.Needs())
            effort += need.Amount * _weights.GetValueOrDefault(need.Item, 1f);
        if (site.IsBuild)
            return effort * BUILD_EFFORT;
        return site.Building == _world.Home ? effort * HOME_EFFORT : effort;
    }

    // A product costs one for itself and what its inputs cost.
    private float Weight(ItemInfo item)
    {
        var weight = 1f;
        var factory = _world.Producer(item);
        if (factory != null)
        {
            foreach (var line in factory.Recipe.RequiredItems)
                weight += Weight(line.Item);
        }

        return weight;
    }

    // The inputs the player must carry to make what the needs ask for, nearest the product first.
    private List<(Factory Factory, ItemInfo Input)> Chain(QuestNeed[] needs)
    {
        var chain = new List<(Factory, ItemInfo)>();
        foreach (var need in needs)
            AddChain(need.Item, chain);
        return chain;
    }

    private void AddChain(ItemInfo item, List<(Factory Factory, ItemInfo Input)> chain)
    {
        var factory = _world.Producer(item);
        if (factory == null)
            return;
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (_world.IsBotFed(factory, line.Item) || chain.Contains((factory, line.Item)))
                continue;
            chain.Add((factory, line.Item));
            AddChain(line.Item, chain);
        }
    }

    private bool CarriesAll(QuestNeed[] needs)
    {
        foreach (var need in needs)
        {
            if (_world.Held(need.Item) < need.Amount)
                return false;
        }

        return true;
    }

    private static QuestStep Pay(QuestSite site) => new(QuestStepKind.Pay, site.Module.Node, Site: site);

    private static QuestStep Feed(Factory factory, ItemInfo input) =>
        new(QuestStepKind.Feed, factory.GetResourcesStorage(input)!.Node, Factory: factory, Item: input);

    private static QuestStep Collect(Factory factory, ItemInfo item, int take, int waitFor) =>
        new(QuestStepKind.Collect, factory.FactoryStorage.Node, Factory: factory, Item: item, Take: take, WaitFor: waitFor);
}
