using System.Text.Json.Serialization;

namespace Stackworks.Content.Balance;

/// <summary>
/// The balance file as it is written, read by the serializer with nothing checked but each value's kind:
/// every entry may be missing, and <see cref="BalanceData"/> says which one is and what it needs.
/// Numbers are read as doubles and checked for whole values and ranges there.
/// </summary>
internal sealed class BalanceFile
{
    public List<Item?>? Items { get; init; }

    public Dictionary<string, double>? StartItems { get; init; }

    public string? FirstRawFactory { get; init; }

    public TimingEntry? Timing { get; init; }

    public List<Area?>? Areas { get; init; }

    public List<Building?>? Buildings { get; init; }

    internal sealed class Item
    {
        public string? Name { get; init; }

        public bool? Placeholder { get; init; }
    }

    internal sealed class TimingEntry
    {
        public double? PlayerSpeed { get; init; }

        public double? BotSpeed { get; init; }

        public double? HandOutRate { get; init; }

        public double? TakeInRate { get; init; }

        public double? PayRate { get; init; }

        public double? TrashRate { get; init; }
    }

    internal sealed class Area
    {
        public string? Name { get; init; }

        public List<List<Condition?>?>? UnlockWhenAny { get; init; }
    }

    internal sealed class Condition
    {
        public string? Building { get; init; }

        public string? Parameter { get; init; }

        public double? AtLeast { get; init; }
    }

    internal sealed class Building
    {
        public string? Name { get; init; }

        public string? Title { get; init; }

        public double? Area { get; init; }

        public string? Group { get; init; }

        public Dictionary<string, double>? Price { get; init; }

        public string? Product { get; init; }

        public List<string?>? Inputs { get; init; }

        public List<Upgrader?>? Upgraders { get; init; }

        public string? From { get; init; }

        public string? To { get; init; }
    }

    internal sealed class Upgrader
    {
        public string? Parameter { get; init; }

        public List<double>? Levels { get; init; }

        public List<Dictionary<string, double>?>? Prices { get; init; }

        public string? DefaultItem { get; init; }
    }
}
