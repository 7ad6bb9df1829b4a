/*
 * Checks the price sweep in two halves: the balance texts it makes, each with a single price
 * raised, and the table it builds from the finish times. The first test parses each text and
 * compares it with the shipped balance through Lines, which flattens a balance into keyed prices.
 * The second replaces the plays with fixed finish times, so only the order and the differences are
 * tested.
 */
using Stackworks.Content.Balance;

namespace Stackworks.BalanceReport.Tests;

public sealed class PriceSweepTests
{
    private static readonly string Shipped = File.ReadAllText(BalanceData.DefaultPath);

    [Fact]
    public void There_is_one_raised_file_a_price_and_each_raises_only_its_own_price_by_a_fifth_rounded_up()
    {
        var balance = BalanceData.Load(BalanceData.DefaultPath);

        var prices = PriceSweep.Prices(Shipped);

        // The count is pinned to the shipped file, so adding or removing a price there means
        // changing it here.
        Assert.Equal(104, prices.Count);
        Assert.Equal(prices.Count, prices.Select(p => Purchase.KeyOf(p.Building, p.Parameter, p.Level.ToString())).Distinct().Count());
        foreach (var price in prices)
        {
            var raised = BalanceData.Parse(price.BalanceText, "raised.json");
            // Zip pairs by position, which works because Lines walks both balances in the same
            // order.
            var changed = Lines(balance).Zip(Lines(raised)).Where(pair => !pair.First.Lines.SequenceEqual(pair.Second.Lines)).ToList();
            var (key, was) = Assert.Single(changed).First;
            Assert.Equal(Purchase.KeyOf(price.Building, price.Parameter, price.Level.ToString()), key);
            // An amount of 8 becomes 9.6 and rounds up to 10.
            Assert.Equal(was.Select(l => l with { Amount = (int)Math.Ceiling(l.Amount * 1.2) }), changed[0].Second.Lines);
            Assert.Equal(string.Join(" ", was.Select(l => l.Item + ":" + l.Amount)), price.Price);
        }
    }

    [Fact]
    public void The_sweep_lists_the_largest_moves_first_and_an_unfinished_world_before_all()
    {
        var prices = PriceSweep.Prices(Shipped).Take(4).ToList();
        var finishes = new double?[] { 3800, 3900, null, 3700 };

        // Finishes are looked up by the price's place in the list, so it doesn't matter which job
        // takes which. Against 3822.4, a finish of 3700 is a move of -122.4 and outranks 3900 at
        // 77.6: size counts, not sign.
        var rows = PriceSweep.Run(prices, 3822.4, p => finishes[prices.IndexOf(p)], jobs: 2);

        Assert.Equal(new[] { "unfinished", "3700.000", "3900.000", "3800.000" }, rows.Select(r => r[5]));
        Assert.Equal(new[] { string.Empty, "-122.400", "77.600", "-22.400" }, rows.Select(r => r[6]));
        Assert.Equal(prices[2].Building, rows[0][0]);
    }

    private static IEnumerable<(string Key, IReadOnlyList<BalanceLine> Lines)> Lines(BalanceData balance)
    {
        foreach (var building in balance.Buildings)
        {
            // Buildings of the player group give no build price, but their upgrades are still
            // listed below.
            if (building.Group != BuildingGroup.Player)
                yield return (building.Name, building.Price);
            foreach (var upgrader in building.Upgraders)
            {
                for (var level = 0; level < upgrader.Prices.Count; level++)
                    yield return (Purchase.KeyOf(building.Name, upgrader.Parameter.ToString(), (level + 1).ToString()), upgrader.Prices[level]);
            }
        }
    }
}
