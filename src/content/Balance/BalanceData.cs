using System.Text;
using System.Text.Json;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Content.Balance;

/// <summary>
/// The designer's balance numbers (prices, level values, times, capacities), read from one data file at
/// start and checked as a whole: a broken or inconsistent file is a <see cref="ContentException"/>.
/// </summary>
public sealed class BalanceData
{
    public const string DefaultFileName = "balance.json";

    /// <summary>Far above any real balance file (the shipped one is some tens of kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    internal BalanceData(IReadOnlyList<BalanceItem> items, IReadOnlyList<BalanceBuilding> buildings, IReadOnlyList<BalanceArea> areas,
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
        byte[] bytes;
        try
        {
            // A regular file only, and no larger than any designer's file could be.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "(file)", "cannot be read: " + e.Message);
        }

        return Parse(bytes, path);
    }

    public static BalanceData Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    /// <summary>Reads and checks the UTF-8 text of a balance file; <paramref name="file"/> names it in errors.</summary>
    public static BalanceData Parse(byte[] utf8, string file)
    {
        var text = BalanceText.Json(utf8, file);
        try
        {
            var read = JsonSerializer.Deserialize(text, BalanceJsonContext.Default.BalanceFile)!;
            var data = new BalanceReader(file).Read(read);
            new BalanceCheck(data, file).Run();
            new BalanceReachability(data, file).Run();
            return data;
        }
        catch (JsonException e)
        {
            throw BalanceText.Error(e, file);
        }
        catch (ContentException e) when (e.Line == null && e.Entry.StartsWith('$'))
        {
            throw new ContentException(e.File, e.Entry, e.Problem, JsonPosition.OfPath(text, e.Entry).Line);
        }
    }
}
