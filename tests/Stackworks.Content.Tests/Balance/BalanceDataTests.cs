using System.Text.RegularExpressions;
using Stackworks.Content.Balance;

namespace Stackworks.Content.Tests.Balance;

public class BalanceDataTests
{
    private static readonly string Shipped = File.ReadAllText(BalanceData.DefaultPath);

    [Fact]
    public void The_shipped_file_holds_together_and_uses_every_mechanic()
    {
        var balance = BalanceData.Parse(Shipped, "balance.json");

        Assert.True(balance.Areas.Count >= 3);
        Assert.Contains(balance.Buildings, b => b.Group == BuildingGroup.Component && b.Inputs.Count == 2);
        Assert.Contains(balance.Buildings, b => b.Group == BuildingGroup.Worker);
        Assert.Contains(balance.Buildings, b => b.Upgraders.Any(u => u.DefaultItem != null && u.Prices.Any(p => p.Any(l => l.Item == "Coin"))));
        var first = balance.Building(balance.FirstRawFactory);
        Assert.All(first.Price, line => Assert.True(balance.StartItems.GetValueOrDefault(line.Item) >= line.Amount));
    }

    [Theory]
    [InlineData("\"firstRawFactory\": \"TreeFarm\"", "\"firstRawFactory\": \"Sawmill\"", "firstRawFactory", "not a raw factory")]
    [InlineData("\"product\": \"Plank\"", "\"product\": \"Plonk\"", "buildings.Sawmill.product", "unknown item 'Plonk'")]
    [InlineData("\"Coin\": 8", "\"Coin\": 8.5", "Coin", "whole number")]
    [InlineData("\"defaultItem\": \"Plank\"", "\"defaultItem\": \"Nope\"", "defaultItem", "unknown item 'Nope'")]
    [InlineData("\"to\": \"Sawmill\"", "\"to\": \"Kiln\"", "buildings.LumberHut.to", "does not take Log")]
    [InlineData("\"playerSpeed\": 5.0", "\"playerSpeed\": -1", "timing.playerSpeed", "positive")]
    [InlineData("\"group\": \"raw\"", "\"group\": \"mine\"", "group", "is not one of")]
    public void A_broken_entry_is_named_with_what_is_wrong(string find, string replace, string entry, string problem)
    {
        var broken = ReplaceFirst(Shipped, find, replace);

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(broken, "balance.json"));

        Assert.Equal("balance.json", error.File);
        Assert.Contains(entry, error.Entry);
        Assert.Contains(problem, error.Problem);
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "object at the top level")]
    [InlineData("{\"items\": []}", "needs a list")]
    public void A_file_that_is_no_balance_says_so(string text, string problem)
    {
        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(text, "balance.json"));

        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_price_line_missing_from_an_upgrade_table_is_caught()
    {
        var broken = Regex.Replace(Shipped, "\"levels\": \\[", "\"levels\": [7, ", RegexOptions.None, TimeSpan.FromSeconds(1));

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(broken, "balance.json"));

        Assert.Contains("one price per level", error.Problem);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        var index = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(index >= 0, $"'{find}' is not in the shipped file");
        return text[..index] + replace + text[(index + find.Length)..];
    }
}
