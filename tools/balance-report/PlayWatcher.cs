/*
 * Turns a guided play-through into the figures of a PlayReport. Started must come first, as it
 * sizes the arrays that run parallel to the world's sites and the balance's areas; Frame then
 * compares each site with what it saw the frame before, and Report hands over the result. Trips
 * and waiting add up between purchases and are reset by Bought. The item flows are worked out only
 * on the frame marked as last, from the purchases recorded until then and the factories' counts.
 */
using System.Globalization;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using Stackworks.Game.UI;

namespace Stackworks.BalanceReport;

/// <summary>
/// Watches a marker-following play-through frame by frame and writes down what the report shows: each purchase
/// with the trips and the waiting before it, each area's opening, where the time went, the stocks, and at the end
/// what was made and spent.
/// </summary>
internal sealed class PlayWatcher
{
    // The stocks are sampled this often, in game seconds.
    private const double StockInterval = 10;

    private readonly BalanceData _balance;
    private readonly HashSet<string> _placeholders;
    private readonly List<Purchase> _purchases = new();
    private readonly List<AreaOpening> _areas = new();
    /// <summary>
    /// Maps a factory's output storage node to the factory's name, so that a marker target can be
    /// recognised as a place of waiting.
    /// </summary>
    private readonly Dictionary<SceneNode, string> _outputs = new();
    private readonly Dictionary<string, double> _waits = new();
    private readonly List<StockSample> _stocks = new();
    private readonly List<ItemInfo> _stockItems = new();
    /// <summary>
    /// Seconds by activity, indexed as in Spend: 0 walking, 1 collecting, 2 paying, 3 feeding, 4
    /// anything else. Report passes them to TimeSplit in that order.
    /// </summary>
    private readonly double[] _split = new double[TimeSplit.Names.Length];
    private PlaythroughWorld? _world;
    private int[] _steps = Array.Empty<int>();
    /// <summary>
    /// When each site was first seen open for its current purchase; null while it is closed.
    /// </summary>
    private double?[] _openSince = Array.Empty<double?>();
    private bool[] _areaOpen = Array.Empty<bool>();
    private List<ItemFlow> _items = new();
    private (string Purchase, double Seconds) _longestUnpaid = (string.Empty, 0);
    private double _lastTime;
    private double _lastPurchase;
    private double _nextSample;
    private int _trips;
    private double _waited;

    public PlayWatcher(BalanceData balance)
    {
        _balance = balance;
        _placeholders = new HashSet<string>(balance.Items.Where(i => i.IsPlaceholder).Select(i => i.Name));
    }

    public void Started(PlaythroughWorld world)
    {
        _world = world;
        _steps = world.Sites.Select(s => s.Bought).ToArray();
        _openSince = new double?[world.Sites.Count];
        _areaOpen = new bool[_balance.Areas.Count];
        foreach (var factory in world.Producers.Values)
            _outputs[factory.FactoryStorage.Node] = factory.Object.Name;
        foreach (var item in _balance.Items)
        {
            // Items of the balance that the world does not have are left out. The order of this
            // list is also the order of the amounts in each stock sample.
            var kind = world.Items.FirstOrDefault(i => i.Name == item.Name);
            if (kind != null)
                _stockItems.Add(kind);
        }

        // The first area is open from the start.
        _areaOpen[0] = true;
        _areas.Add(new AreaOpening(_balance.Areas[0].Name, 0, string.Empty));
    }

    public void Frame(GuidedFrame frame)
    {
        var world = _world!;
        var elapsed = frame.Time - _lastTime;
        _lastTime = frame.Time;
        // Trips and time are added before purchases are looked for, so what happens in the frame
        // of a purchase still belongs to that purchase.
        if (frame.WalkBegan)
            _trips++;
        Spend(frame, elapsed);

        for (var i = 0; i < _steps.Length; i++)
        {
            var step = world.Sites[i].Bought;
            if (step == _steps[i])
                continue;
            _steps[i] = step;
            Bought(world.Sites[i], frame.Time, _openSince[i]);
            // Cleared so that the next loop can restart the clock in this same frame if the site
            // is open for a further level. A site opened at 40 s and paid at 55 s counts 15 s, and
            // its next level counts from 55 s.
            _openSince[i] = null;
        }

        for (var i = 0; i < _openSince.Length; i++)
        {
            if (_openSince[i] == null && world.Sites[i].IsOpen)
                _openSince[i] = frame.Time;
        }

        // Runs after the purchases, so the newest one in the list can be named as what opened the
        // area. Area 0 was entered in Started.
        for (var area = 1; area < _areaOpen.Length; area++)
        {
            if (_areaOpen[area] || !world.Sites.Any(s => s.Design.Area == area && s.IsShown))
                continue;
            _areaOpen[area] = true;
            _areas.Add(new AreaOpening(_balance.Areas[area].Name, frame.Time, _purchases.Count == 0 ? string.Empty : _purchases[^1].Key));
        }

        if (frame.Time >= _nextSample || frame.Last)
        {
            // Steps from the due time and not from the frame's time, so lateness does not add up:
            // a sample taken at 10.02 s leaves the next due at 20 s. The last frame is sampled
            // even when none is due.
            _nextSample += StockInterval;
            _stocks.Add(new StockSample(frame.Time, _stockItems.Select(i => world.Held(i) + world.Stored(i)).ToArray()));
        }

        if (frame.Last)
            _items = Flows(world);
    }

    /// <summary>What was watched, for a run that ended after <paramref name="gameSeconds"/> with the world finished or not.</summary>
    public PlayReport Report(bool completed, double gameSeconds)
    {
        var time = new TimeSplit(_split[0], _split[1], _split[2], _split[3], _split[4]);
        var waits = _waits.OrderByDescending(w => w.Value).Select(w => (w.Key, w.Value)).ToList();
        // A completed run finishes at its last purchase, not when the play-through stopped; an
        // unfinished one takes the whole time played.
        return new PlayReport(completed ? _lastPurchase : gameSeconds, completed, _purchases, _areas, _items, time,
            _stockItems.Select(i => i.Name).ToList(), _stocks, waits, _longestUnpaid);
    }

    // Standing still, the player does what the marker led there for; at an output that includes waiting for products.
    private void Spend(GuidedFrame frame, double elapsed)
    {
        // Walking wins over the step, so time on the way to an output is not counted as
        // collecting.
        var activity = frame.Walking ? 0 : frame.Step switch
        {
            QuestStepKind.Collect => 1,
            QuestStepKind.Pay => 2,
            QuestStepKind.Feed => 3,
            _ => 4,
        };
        _split[activity] += elapsed;
        if (activity != 1)
            return;
        // Counts for the next purchase wherever the player stands collecting; the wait by factory
        // below needs a target that is a known output.
        _waited += elapsed;
        if (frame.Target != null && _outputs.TryGetValue(frame.Target, out var factory))
            _waits[factory] = _waits.GetValueOrDefault(factory) + elapsed;
    }

    private void Bought(CostSite site, double time, double? openSince)
    {
        var level = site.IsBuild ? 0 : site.Level;
        // Level is the one just reached, counted from 1, while Prices starts at 0: reaching level
        // 2 reads Prices[1].
        var lines = site.Upgrader == null ? site.Design.Price : site.Upgrader.Prices[level - 1];
        var purchase = new Purchase(time, site.Design.Name, site.Upgrader?.Parameter.ToString() ?? string.Empty, level,
            string.Join(" ", lines.Select(l => l.Item + ":" + l.Amount.ToString(CultureInfo.InvariantCulture))), _trips, _waited, time - _lastPurchase);
        _purchases.Add(purchase);
        _lastPurchase = time;
        _trips = 0;
        _waited = 0;
        // Only a strictly longer time replaces the record, so the earlier of two equal ones stays.
        if (openSince is { } since && time - since > _longestUnpaid.Seconds)
            _longestUnpaid = (purchase.Key + " (" + purchase.Price + ")", time - since);
    }

    // Made counts the products landed in outputs; spent counts what went into prices and what factories took for their products.
    private List<ItemFlow> Flows(PlaythroughWorld world)
    {
        var spent = new Dictionary<string, int>();
        foreach (var purchase in _purchases)
        {
            var design = _balance.Building(purchase.Building);
            // A purchase keeps names only, so its price lines are looked up again; an empty
            // parameter marks a build.
            var upgrader = purchase.Parameter.Length == 0 ? null : design.Upgraders.First(u => u.Parameter.ToString() == purchase.Parameter);
            var lines = upgrader == null ? design.Price : upgrader.Prices[purchase.Level - 1];
            foreach (var line in lines)
            {
                // A placeholder in a price stands for the upgrader's default item, so the amount
                // is booked on that real item. Only an upgrade's price may hold one, as a build
                // has no upgrader to ask.
                var item = _placeholders.Contains(line.Item) ? upgrader!.DefaultItem! : line.Item;
                spent[item] = spent.GetValueOrDefault(item) + line.Amount;
            }
        }

        foreach (var factory in world.Producers.Values)
        {
            // Each product takes one item for each recipe line, so an item listed on two lines
            // counts 14 for 7 products.
            foreach (var line in factory.Recipe.RequiredItems)
                spent[line.Item.Name] = spent.GetValueOrDefault(line.Item.Name) + factory.ProducedCount;
        }

        // Looks up a producer for every stock item, so each of them needs an entry in Producers.
        return _stockItems.Select(i => new ItemFlow(i.Name, world.Producers[i].ProducedCount, spent.GetValueOrDefault(i.Name), world.Held(i) + world.Stored(i))).ToList();
    }
}
