using System.Globalization;
using Stackworks.Engine.Core;
using Stackworks.Game.Characters;

namespace Stackworks.Desktop.Tests.World;

/// <summary>
/// Watches every bot at work in a running world (its hut built) frame by frame. A bot's backpack only ever loses objects into the
/// input it carries to, so each drop of its count is a delivery of that many objects at that moment.
/// </summary>
internal sealed class BotDeliveries
{
    private readonly EngineLoop _engine;
    private readonly BotWorker[] _bots;
    private readonly int[] _carried;
    private readonly List<(double Time, int Count)>[] _deliveries;

    public BotDeliveries(EngineLoop engine)
    {
        _engine = engine;
        var bots = new List<BotWorker>();
        foreach (var root in engine.Scene.Roots)
            Collect(root, bots);
        _bots = bots.ToArray();
        _carried = _bots.Select(Carried).ToArray();
        _deliveries = _bots.Select(_ => new List<(double, int)>()).ToArray();
    }

    public IReadOnlyList<BotWorker> Bots => _bots;

    /// <summary>Call after every frame.</summary>
    public void Sample()
    {
        for (var i = 0; i < _bots.Length; i++)
        {
            var carried = Carried(_bots[i]);
            if (carried < _carried[i])
                _deliveries[i].Add((_engine.Time, _carried[i] - carried));
            _carried[i] = carried;
        }
    }

    /// <summary>Objects the bot delivered between the two times.</summary>
    public int Delivered(BotWorker bot, double from, double to) =>
        _deliveries[Array.IndexOf(_bots, bot)].Where(d => d.Time >= from && d.Time < to).Sum(d => d.Count);

    /// <summary>
    /// Every bot delivered all through the span: it never went longer than <paramref name="longestWait"/> without
    /// handing over an object, and no window of <paramref name="window"/> seconds brought less than half of what
    /// the bot delivers in such a window on average.
    /// </summary>
    public void AssertSteady(double from, double to, double longestWait, double window)
    {
        Assert.NotEmpty(_bots);
        var reports = new List<string>();
        var steady = true;
        foreach (var bot in _bots)
        {
            var times = _deliveries[Array.IndexOf(_bots, bot)].Where(d => d.Time >= from && d.Time < to).Select(d => d.Time).ToList();
            var marks = times.Prepend(from).Append(to).ToList();
            var wait = marks.Zip(marks.Skip(1), (a, b) => b - a).Max();
            var windows = (int)((to - from) / window);
            var perWindow = Enumerable.Range(0, windows).Select(w => Delivered(bot, from + w * window, from + (w + 1) * window)).ToList();
            steady &= wait <= longestWait && perWindow.Min() * 2 >= perWindow.Average();
            reports.Add(string.Create(CultureInfo.InvariantCulture,
                $"{bot.Object.Name}: longest wait {wait:0.#} s, delivered per {window} s: {string.Join(", ", perWindow)}"));
        }

        Assert.True(steady, string.Join(Environment.NewLine, reports));
    }

    private static int Carried(BotWorker bot) => bot.GetLastItem() is { } item ? bot.GetInBackpackItemAmount(item) : 0;

    private static void Collect(SceneObject obj, List<BotWorker> bots)
    {
        if (obj.GetComponent<BotWorker>() is { IsActiveAndEnabled: true } bot)
            bots.Add(bot);
        for (var i = 0; i < obj.Node.ChildCount; i++)
            Collect(obj.Node.GetChild(i).Object, bots);
    }
}
