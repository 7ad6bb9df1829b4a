using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stackworks.BalanceReport;

/// <summary>
/// For each price of the balance file, how much later (or sooner) the world is finished when that price alone is a
/// fifth higher: every line of it raised by 20 %, rounded up, so that even a price of one moves.
/// </summary>
internal static class PriceSweep
{
    public const string File = "sweep.csv";
    public const double Raise = 1.2;
    public static readonly string[] Header = { "building", "parameter", "level", "price", "raised", "finish", "moved" };

    /// <summary>Every price the file names, in its order: each build price, then each upgrade level's.</summary>
    public static List<SweptPrice> Prices(string balanceText)
    {
        var prices = new List<SweptPrice>();
        var root = Parse(balanceText);
        var buildings = root["buildings"]!.AsArray();
        for (var b = 0; b < buildings.Count; b++)
        {
            var name = (string)buildings[b]!["name"]!;
            if (buildings[b]!["price"] is JsonObject)
                prices.Add(Raised(balanceText, name, string.Empty, 0, file => Building(file, b)["price"]!.AsObject()));
            if (buildings[b]!["upgraders"] is not JsonArray upgraders)
                continue;
            for (var u = 0; u < upgraders.Count; u++)
            {
                var parameter = (string)upgraders[u]!["parameter"]!;
                var levels = upgraders[u]!["prices"]!.AsArray();
                for (var l = 0; l < levels.Count; l++)
                {
                    var (upgrader, level) = (u, l);
                    prices.Add(Raised(balanceText, name, parameter, l + 1, file => Building(file, b)["upgraders"]![upgrader]!["prices"]![level]!.AsObject()));
                }
            }
        }

        return prices;
    }

    /// <summary>
    /// Plays every raised price, <paramref name="jobs"/> at a time, through <paramref name="finishOf"/> (the finish time
    /// of a balance text, none when the world is not finished), the largest moves first.
    /// </summary>
    public static List<string[]> Run(IReadOnlyList<SweptPrice> prices, double baseline, Func<SweptPrice, double?> finishOf, int jobs)
    {
        var finishes = new double?[prices.Count];
        Parallel.For(0, prices.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => finishes[i] = finishOf(prices[i]));
        return prices.Select((p, i) => (Price: p, Finish: finishes[i], Index: i))
            .OrderByDescending(r => r.Finish == null ? double.MaxValue : Math.Abs(r.Finish.Value - baseline))
            .ThenBy(r => r.Index)
            .Select(r => new[]
            {
                r.Price.Building, r.Price.Parameter, r.Price.Level.ToString(CultureInfo.InvariantCulture), r.Price.Price, r.Price.Raised,
                r.Finish == null ? "unfinished" : ReportCsv.Seconds(r.Finish.Value),
                r.Finish == null ? string.Empty : ReportCsv.Seconds(r.Finish.Value - baseline),
            })
            .ToList();
    }

    private static SweptPrice Raised(string balanceText, string building, string parameter, int level, Func<JsonNode, JsonObject> price)
    {
        var file = Parse(balanceText);
        var lines = price(file);
        var before = Text(lines);
        foreach (var (item, amount) in lines.ToList())
            lines[item] = (int)Math.Ceiling(amount!.GetValue<double>() * Raise);
        return new SweptPrice(building, parameter, level, before, Text(lines), file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static JsonNode Building(JsonNode file, int index) => file["buildings"]![index]!;

    private static string Text(JsonObject lines) =>
        string.Join(" ", lines.Select(l => l.Key + ":" + l.Value!.ToJsonString()));

    private static JsonNode Parse(string text) =>
        JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
}
