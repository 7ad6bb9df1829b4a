using System.Globalization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// Decides what the scripted player does next, from what it sees of the world: which slot to pay into, which
/// output to collect from, which input to feed, when to empty the backpack at the trash. It only ever names
/// a place to walk to; standing there does the rest, as it does for a player.
/// </summary>
internal sealed class PlaythroughPlanner
{
    // No payment, hand-over or discard for this long means the zone has stopped serving the player.
    private const double StallSeconds = 1.0;

    // A factory input at or below this count is refilled before waiting for its products.
    private const int LowInput = 1;

    private readonly PlaythroughWorld _world;
    private readonly Dictionary<ItemInfo, double> _weights = new();
    private PlayerTask? _task;
    private bool _arrived;
    private double _lastProgress;
    private int _signature;
    private string? _mustLeave;

    public PlaythroughPlanner(PlaythroughWorld world)
    {
        _world = world;
        foreach (var item in world.Items)
            _weights[item] = Weight(item);
    }

    /// <summary>Every errand begun, with its game time, for reading a run back.</summary>
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Called on each frame on which the player is not walking: the name of the object to walk to next, or
    /// none to go on standing where the player is.
    /// </summary>
    public string? Next(double time)
    {
        if (_task != null && !_arrived)
        {
            _arrived = true;
            _lastProgress = time;
            _signature = Signature(_task);
        }

        if (_task != null)
        {
            var signature = Signature(_task);
            if (signature != _signature)
            {
                _signature = signature;
                _lastProgress = time;
            }

            if (Stays(_task, time))
                return null;
            if (_task.Kind == PlayerTaskKind.Pay)
                _mustLeave = _task.Target;
            else if (_task.Kind == PlayerTaskKind.StepOut)
                _mustLeave = null;
        }

        var next = Decide();
        if (next == null)
        {
            _task = null;
            return null;
        }

        // A slot starts a payment only for a player who walks into it.
        if (next.Target == _mustLeave)
            next = new PlayerTask(PlayerTaskKind.StepOut, next.Site!.Building.Object.Name);
        else
            _mustLeave = null;

        _task = next;
        _arrived = false;
        Journal.Add(time.ToString("0.00", CultureInfo.InvariantCulture) + " " + next);
        return next.Target;
    }

    private bool Stays(PlayerTask task, double time)
    {
        var fresh = time - _lastProgress < StallSeconds;
        switch (task.Kind)
        {
            case PlayerTaskKind.Pay:
                return fresh && task.Site!.IsOpen && Carries(task.Site.Needs());
            case PlayerTaskKind.Feed:
                return fresh && _world.Held(task.Item!) > 0 && !task.Factory!.GetResourcesStorage(task.Item!)!.IsFull();
            case PlayerTaskKind.Trash:
                return fresh && _world.BackpackCount() > 0;
            case PlayerTaskKind.Collect:
                return Collects(task, time);
            default:
                return false;
        }
    }

    private bool Collects(PlayerTask task, double time)
    {
        if (_world.FreeSpace == 0)
            return false;
        var held = _world.Held(task.Item!);
        if (held >= task.Take)
            return false;
        var factory = task.Factory!;
        if (factory.FactoryStorage.GetObjectsCount() > 0)
            return true;
        if (held >= task.WaitFor || StarvesOnWhatPlayerCarries(factory))
            return false;
        // One cycle, its conveyor and a little more: nothing by then means nothing is coming.
        return time - _lastProgress < ProductionTime(factory) + 2.0;
    }

    private PlayerTask? Decide()
    {
        var goal = Goals().FirstOrDefault();
        if (goal == null)
            return null;
        var needs = goal.Needs();
        if (Carries(needs))
            return Pay(goal);

        foreach (var (factory, input) in Chain(needs))
        {
            if (_world.Held(input) > 0 && !factory.GetResourcesStorage(input)!.IsFull())
                return Feed(factory, input);
        }

        if (_world.FreeSpace == 0)
            return MakeRoom();
        return Obtain(needs);
    }

    // A full backpack with nothing for the goal: what it holds goes where it is useful, or into the trash.
    private PlayerTask MakeRoom()
    {
        foreach (var site in OpenSitesByPriority())
        {
            if (Carries(site.Needs()))
                return Pay(site);
        }

        foreach (var factory in Factories())
        {
            foreach (var line in factory.Recipe.RequiredItems)
            {
                if (_world.Held(line.Item) > 0 && !factory.GetResourcesStorage(line.Item)!.IsFull())
                    return Feed(factory, line.Item);
            }
        }

        return new PlayerTask(PlayerTaskKind.Trash, "Trash");
    }

    private PlayerTask Obtain(List<(ItemInfo Item, int Amount)> needs)
    {
        // The product waiting in the largest pile is the quickest to fetch.
        var best = needs[0];
        var bestReady = -1;
        foreach (var need in needs)
        {
            var ready = Math.Min(_world.Producer(need.Item)!.FactoryStorage.GetObjectsCount(), need.Amount);
            if (ready > bestReady)
            {
                best = need;
                bestReady = ready;
            }
        }

        return Obtain(best.Item, best.Amount, forInput: false);
    }

    private PlayerTask Obtain(ItemInfo item, int amount, bool forInput)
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
            if (count > LowInput)
                continue;
            if (_world.Held(line.Item) > 0 && !storage.IsFull())
                return Feed(factory, line.Item);
            return Obtain(line.Item, storage.GetCapacity() - count, forInput: true);
        }

        return Collect(factory, item, take, waitFor);
    }

    /// <summary>Open slots whose items can all be had now, cheapest first.</summary>
    private IEnumerable<CostSite> Goals() => OpenSitesByPriority().Where(Achievable);

    private IEnumerable<CostSite> OpenSitesByPriority() =>
        _world.Sites.Where(s => s.IsOpen).OrderBy(Effort);

    private bool Achievable(CostSite site)
    {
        foreach (var (item, _) in site.Needs())
        {
            if (_world.Held(item) == 0 && !Producible(item))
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

    // Building opens new work and the home's backpack speeds every errand, so both come before their price says.
    private double Effort(CostSite site)
    {
        var effort = 0.0;
        foreach (var (item, amount) in site.Needs())
            effort += amount * _weights[item];
        if (site.IsBuild)
            return effort * 0.4;
        return site.Building == _world.Home ? effort * 0.5 : effort;
    }

    private double Weight(ItemInfo item)
    {
        var factory = _world.Producer(item);
        var weight = 1.0;
        if (factory != null)
        {
            foreach (var line in factory.Recipe.RequiredItems)
                weight += Weight(line.Item);
        }

        return weight;
    }

    /// <summary>The inputs the player must carry to make what the needs ask for, nearest the product first.</summary>
    private IEnumerable<(Factory Factory, ItemInfo Input)> Chain(List<(ItemInfo Item, int Amount)> needs)
    {
        var chain = new List<(Factory, ItemInfo)>();
        foreach (var (item, _) in needs)
            AddChain(item, chain);
        return chain;
    }

    private void AddChain(ItemInfo item, List<(Factory, ItemInfo)> chain)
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

    private IEnumerable<Factory> Factories()
    {
        foreach (var item in _world.Items)
        {
            var factory = _world.Producer(item)!;
            if (factory.State == BuildingState.Working)
                yield return factory;
        }
    }

    private bool StarvesOnWhatPlayerCarries(Factory factory)
    {
        foreach (var line in factory.Recipe.RequiredItems)
        {
            if (_world.Held(line.Item) > 0 && factory.GetResourcesStorage(line.Item)!.GetObjectsCount() == 0)
                return true;
        }

        return false;
    }

    private bool Carries(List<(ItemInfo Item, int Amount)> needs)
    {
        foreach (var (item, _) in needs)
        {
            if (_world.Held(item) > 0)
                return true;
        }

        return false;
    }

    private int Signature(PlayerTask task) => _world.BackpackCount() + 1000 * (task.Site?.RemainingTotal() ?? 0);

    private static float ProductionTime(Factory factory) => factory.GetParameter(ParameterType.ProductionTime)!.GetFloatValue();

    private static PlayerTask Pay(CostSite site) => new(PlayerTaskKind.Pay, site.SlotName, Site: site);

    private static PlayerTask Feed(Factory factory, ItemInfo input)
    {
        var index = 0;
        while (factory.Recipe.RequiredItems[index].Item != input)
            index++;
        return new PlayerTask(PlayerTaskKind.Feed, factory.Object.Name + "Input" + index, Factory: factory, Item: input);
    }

    private static PlayerTask Collect(Factory factory, ItemInfo item, int take, int waitFor) =>
        new(PlayerTaskKind.Collect, factory.Object.Name + "Output", Factory: factory, Item: item, Take: take, WaitFor: waitFor);
}
