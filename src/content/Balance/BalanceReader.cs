/*
 * Converts the nullable objects of a BalanceFile into immutable-style records, starting at Read
 * and going down through one method per kind of entry. Each method receives the JSON path of its
 * entry as "at" and lengthens it for its children, so the small checks at the bottom (Required,
 * Text, Number, Whole, Parse) can name the exact place. The first failed check throws and ends the
 * whole read. Only single values are checked here; whether names refer to existing items or
 * buildings is not.
 */
using System.Globalization;
using Stackworks.Game.Buildings;

namespace Stackworks.Content.Balance;

/// <summary>
/// Turns what the serializer read into the balance records, checking each value on the way: what is
/// missing, out of range or not one of the known names is an error naming the entry by its JSON path.
/// </summary>
internal sealed class BalanceReader
{
    // Far beyond any designed value, near enough that every number stays exact as a float.
    private const double Limit = 1e6;

    /// <summary>
    /// Used only to name the file in errors; nothing is opened or read through it.
    /// </summary>
    private readonly string _file;

    public BalanceReader(string file) => _file = file;

    public BalanceData Read(BalanceFile file)
    {
        // Required runs twice, once for the list and once for each entry, since either can be
        // null. ToList runs the lazy query at once, so a broken item is reported before a broken
        // building or area.
        var items = Required(file.Items, "$.items", "needs a list")
            .Select((item, i) => Item(Required(item, $"$.items[{i}]", "needs an object"), $"$.items[{i}]"))
            .ToList();
        var buildings = Required(file.Buildings, "$.buildings", "needs a list")
            .Select((building, i) => Building(Required(building, $"$.buildings[{i}]", "needs an object"), $"$.buildings[{i}]"))
            .ToList();
        var areas = Required(file.Areas, "$.areas", "needs a list")
            .Select((area, i) => Area(Required(area, $"$.areas[{i}]", "needs an object"), $"$.areas[{i}]"))
            .ToList();
        // The start items must be present, though the map may be empty. Its keys come from a
        // dictionary, so ToDictionary meets no duplicates.
        var start = Amounts(file.StartItems, "$.startItems").ToDictionary(l => l.Item, l => l.Amount);
        var timing = Required(file.Timing, "$.timing", "needs an object");
        return new BalanceData(items, buildings, areas, start, Text(file.FirstRawFactory, "$.firstRawFactory"), new BalanceTiming(
            Positive(timing.PlayerSpeed, "$.timing.playerSpeed"), Positive(timing.BotSpeed, "$.timing.botSpeed"),
            Positive(timing.HandOutRate, "$.timing.handOutRate"), Positive(timing.TakeInRate, "$.timing.takeInRate"),
            Positive(timing.PayRate, "$.timing.payRate"), Positive(timing.TrashRate, "$.timing.trashRate")));
    }

    private BalanceItem Item(BalanceFile.Item item, string at) => new(Text(item.Name, at + ".name"), item.Placeholder ?? false);

    private BalanceBuilding Building(BalanceFile.Building building, string at)
    {
        var name = Text(building.Name, at + ".name");
        var group = Parse<BuildingGroup>(building.Group, at + ".group");
        // The player building gets area -1 and whatever its area entry holds is ignored.
        // BalanceReachability counts -1 as open from the start.
        var area = group == BuildingGroup.Player ? -1 : Whole(building.Area, at + ".area", 0);
        // A missing price means no lines, which BalanceReachability treats as payable at once.
        var price = building.Price == null ? new List<BalanceLine>() : Amounts(building.Price, at + ".price");
        // A missing list means no inputs, but a null inside a given list is still an error.
        var inputs = (building.Inputs ?? new List<string?>()).Select((input, i) => Text(input, $"{at}.inputs[{i}]")).ToList();
        var upgraders = (building.Upgraders ?? new List<BalanceFile.Upgrader?>())
            .Select((upgrader, i) => Upgrader(Required(upgrader, $"{at}.upgraders[{i}]", "needs an object"), $"{at}.upgraders[{i}]"))
            .ToList();
        return new BalanceBuilding(
            name, building.Title == null ? name : Text(building.Title, at + ".title"), area, group, price,
            Optional(building.Product, at + ".product"), inputs, upgraders, Optional(building.From, at + ".from"), Optional(building.To, at + ".to"));
    }

    private BalanceUpgrader Upgrader(BalanceFile.Upgrader upgrader, string at)
    {
        var levels = Required(upgrader.Levels, at + ".levels", "needs a list").Select((level, i) => Number(level, $"{at}.levels[{i}]")).ToList();
        var prices = Required(upgrader.Prices, at + ".prices", "needs a list")
            .Select((price, i) => (IReadOnlyList<BalanceLine>)Amounts(price, $"{at}.prices[{i}]"))
            .ToList();
        return new BalanceUpgrader(Parse<ParameterType>(upgrader.Parameter, at + ".parameter"), levels, prices, Optional(upgrader.DefaultItem, at + ".defaultItem"));
    }

    private BalanceArea Area(BalanceFile.Area area, string at)
    {
        // The outer list holds alternatives; the conditions of one inner list must hold together.
        var unlock = new List<IReadOnlyList<BalanceCondition>>();
        if (area.UnlockWhenAny != null)
        {
            for (var i = 0; i < area.UnlockWhenAny.Count; i++)
            {
                var list = Required(area.UnlockWhenAny[i], $"{at}.unlockWhenAny[{i}]", "needs a list of conditions");
                // The lambda captures the loop variable i, so ToList must run here: a query left
                // lazy would build its paths after i has moved on.
                unlock.Add(list.Select((condition, j) => Condition(Required(condition, $"{at}.unlockWhenAny[{i}][{j}]", "needs an object"), $"{at}.unlockWhenAny[{i}][{j}]")).ToList());
            }
        }

        return new BalanceArea(Text(area.Name, at + ".name"), unlock);
    }

    /// <summary>
    /// A level of 0 is allowed: BalanceReachability then asks only that the building is built and
    /// has an upgrader for the parameter.
    /// </summary>
    private BalanceCondition Condition(BalanceFile.Condition condition, string at) =>
        new(Text(condition.Building, at + ".building"), Parse<ParameterType>(condition.Parameter, at + ".parameter"), Whole(condition.AtLeast, at + ".atLeast", 0));

    /// <summary>A map of item names to whole amounts, in file order.</summary>
    private List<BalanceLine> Amounts(Dictionary<string, double>? amounts, string at) =>
        Required(amounts, at, "needs an object").Select(pair => new BalanceLine(pair.Key, Whole(pair.Value, $"{at}.{pair.Key}", 1))).ToList();

    private T Required<T>(T? value, string at, string problem) where T : class => value ?? throw Error(at, problem);

    private string Text(string? text, string at) => string.IsNullOrEmpty(text) ? throw Error(at, "needs a text") : text;

    /// <summary>
    /// Null means the entry was left out and stays null; an empty text is an error.
    /// </summary>
    private string? Optional(string? text, string at) => text == null ? null : Text(text, at);

    private float Number(double? value, string at)
    {
        var number = value ?? throw Error(at, "needs a number");
        // Exactly 1000000 passes, and an infinity fails like any other number too large.
        if (Math.Abs(number) > Limit)
            throw Error(at, $"needs a number between -{Limit:0} and {Limit:0}, got " + number.ToString(CultureInfo.InvariantCulture));
        return (float)number;
    }

    private float Positive(double? value, string at)
    {
        var number = Number(value, at);
        // The test sees the value after narrowing to float, so a double too small for a float,
        // such as 1e-60, has become 0 and is refused.
        return number > 0f ? number : throw Error(at, "needs a positive number");
    }

    private int Whole(double? value, string at, int min)
    {
        var number = Number(value, at);
        // For min 1, 3 passes, 2.5 differs from its floor 2 and fails, and 0 is below the minimum.
        // Number's limit keeps the cast within int.
        if (number != MathF.Floor(number) || number < min)
            throw Error(at, $"needs a whole number of at least {min}");
        return (int)number;
    }

    private T Parse<T>(string? text, string at) where T : struct, Enum
    {
        var name = Text(text, at);
        // Enum.TryParse also accepts digits, so "2" would quietly become BuildingGroup.Raw; the
        // int.TryParse test turns such text into an error. Case does not matter: "raw" gives Raw.
        if (Enum.TryParse<T>(name, ignoreCase: true, out var value) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return value;
        throw Error(at, $"'{name}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private ContentException Error(string at, string problem) => new(_file, at, problem);
}
