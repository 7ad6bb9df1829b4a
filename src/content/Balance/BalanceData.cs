using System.Globalization;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Buildings;

namespace Stackworks.Content.Balance;

/// <summary>
/// The designer's balance numbers (prices, level values, times, capacities), read from one data file at
/// start and checked as a whole: a broken or inconsistent file is a <see cref="ContentException"/>.
/// </summary>
public sealed class BalanceData
{
    public const string DefaultFileName = "balance.json";

    private BalanceData(IReadOnlyList<BalanceItem> items, IReadOnlyList<BalanceBuilding> buildings, IReadOnlyList<BalanceArea> areas,
        IReadOnlyDictionary<string, int> startItems, string firstRawFactory, BalanceTiming timing)
    {
        Items = items;
        Buildings = buildings;
        Areas = areas;
        StartItems = startItems;
        FirstRawFactory = firstRawFactory;
        Timing = timing;
    }

    public IReadOnlyList<BalanceItem> Items { get; }

    public IReadOnlyList<BalanceBuilding> Buildings { get; }

    public IReadOnlyList<BalanceArea> Areas { get; }

    /// <summary>What the backpack holds when a new game starts.</summary>
    public IReadOnlyDictionary<string, int> StartItems { get; }

    public string FirstRawFactory { get; }

    public BalanceTiming Timing { get; }

    /// <summary>The balance file shipped next to the program.</summary>
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "Data", DefaultFileName);

    public BalanceBuilding Building(string name) => Buildings.First(b => b.Name == name);

    public static BalanceData Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "(file)", "cannot be read: " + e.Message);
        }

        return Parse(text, path);
    }

    public static BalanceData Parse(string text, string file)
    {
        object? document;
        try
        {
            document = JsonReader.Parse(text);
        }
        catch (JsonFormatException e)
        {
            throw new ContentException(file, "(file)", "is not valid JSON: " + e.Message);
        }

        if (document is not Dictionary<string, object?> root)
            throw new ContentException(file, "(file)", "needs an object at the top level");
        var node = new BalanceNode(file, "balance", root);
        var items = node.Nodes("items").Select(n => new BalanceItem(n.String("name"), n.Bool("placeholder", false))).ToList();
        var buildings = node.Nodes("buildings").Select(ReadBuilding).ToList();
        var areas = node.Nodes("areas").Select(ReadArea).ToList();
        var start = node.Amounts("startItems").ToDictionary(a => a.Item, a => a.Amount);
        var timingNode = node.Node("timing");
        var timing = new BalanceTiming(
            Positive(timingNode, "playerSpeed"), Positive(timingNode, "botSpeed"), Positive(timingNode, "handOutRate"),
            Positive(timingNode, "takeInRate"), Positive(timingNode, "payRate"), Positive(timingNode, "trashRate"));
        var data = new BalanceData(items, buildings, areas, start, node.String("firstRawFactory"), timing);
        new BalanceCheck(data, node).Run();
        return data;
    }

    private static float Positive(BalanceNode node, string key)
    {
        var value = node.Number(key);
        if (value <= 0f)
            throw node.Error("needs a positive number", key);
        return value;
    }

    private static BalanceBuilding ReadBuilding(BalanceNode node)
    {
        var group = Parse<BuildingGroup>(node, "group");
        var area = group == BuildingGroup.Player ? -1 : node.Whole("area", 0);
        var price = node.Has("price") ? node.Amounts("price").Select(a => new BalanceLine(a.Item, a.Amount)).ToList() : new List<BalanceLine>();
        var inputs = node.Has("inputs") ? node.List("inputs").Select((v, i) => v as string ?? throw node.Error($"entry {i} needs an item name", "inputs")).ToList() : new List<string>();
        var upgraders = node.Has("upgraders") ? node.Nodes("upgraders").Select(ReadUpgrader).ToList() : new List<BalanceUpgrader>();
        return new BalanceBuilding(
            node.String("name"), node.Has("title") ? node.String("title") : node.String("name"), area, group, price,
            node.Has("product") ? node.String("product") : null, inputs, upgraders,
            node.Has("from") ? node.String("from") : null, node.Has("to") ? node.String("to") : null);
    }

    private static BalanceUpgrader ReadUpgrader(BalanceNode node)
    {
        var levels = node.Numbers("levels");
        var prices = node.Nodes("prices").Select(p => (IReadOnlyList<BalanceLine>)p.Keys.Select(k => new BalanceLine(k, p.Whole(k, 1))).ToList()).ToList();
        return new BalanceUpgrader(Parse<ParameterType>(node, "parameter"), levels, prices, node.Has("defaultItem") ? node.String("defaultItem") : null);
    }

    private static BalanceArea ReadArea(BalanceNode node)
    {
        var unlock = new List<IReadOnlyList<BalanceCondition>>();
        if (node.Has("unlockWhenAny"))
        {
            var alternatives = node.List("unlockWhenAny");
            for (var i = 0; i < alternatives.Count; i++)
            {
                if (alternatives[i] is not List<object?> list)
                    throw new ContentException(node.File, $"{node.Path}.unlockWhenAny[{i}]", "needs a list of conditions");
                var conditions = new List<BalanceCondition>();
                for (var j = 0; j < list.Count; j++)
                {
                    if (list[j] is not Dictionary<string, object?> map)
                        throw new ContentException(node.File, $"{node.Path}.unlockWhenAny[{i}][{j}]", "needs an object");
                    var condition = new BalanceNode(node.File, $"{node.Path}.unlockWhenAny[{i}][{j}]", map);
                    conditions.Add(new BalanceCondition(condition.String("building"), Parse<ParameterType>(condition, "parameter"), condition.Whole("atLeast", 0)));
                }

                unlock.Add(conditions);
            }
        }

        return new BalanceArea(node.String("name"), unlock);
    }

    private static T Parse<T>(BalanceNode node, string key) where T : struct, Enum
    {
        var text = node.String(key);
        if (Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return value;
        throw node.Error($"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}", key);
    }
}
