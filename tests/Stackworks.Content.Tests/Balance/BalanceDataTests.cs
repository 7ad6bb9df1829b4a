using System.Text;
using System.Text.RegularExpressions;
using Stackworks.Content.Balance;

namespace Stackworks.Content.Tests.Balance;

public class BalanceDataTests
{
    /// <summary>
    /// Read once for the class; strings cannot change, so each test edits its own copy. Some
    /// fragments searched for contain \n and exact indents, so a file saved with \r\n line ends
    /// would not match them.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(BalanceData.DefaultPath);

    [Fact]
    public void The_shipped_file_holds_together_and_uses_every_mechanic()
    {
        var balance = BalanceData.Parse(Shipped, "balance.json");

        Assert.True(balance.Areas.Count >= 3);
        Assert.Contains(balance.Buildings, b => b.Group == BuildingGroup.Component && b.Inputs.Count == 2);
        Assert.Contains(balance.Buildings, b => b.Group == BuildingGroup.Worker);
        // One and the same upgrader must have both a default item and a Coin line in its price
        // tables; the two spread over different upgraders do not count.
        Assert.Contains(balance.Buildings, b => b.Upgraders.Any(u => u.DefaultItem != null && u.Prices.Any(p => p.Any(l => l.Item == "Coin"))));
        var first = balance.Building(balance.FirstRawFactory);
        // An item missing from the start items counts as 0, so a first factory priced in something
        // the player does not start with fails here.
        Assert.All(first.Price, line => Assert.True(balance.StartItems.GetValueOrDefault(line.Item) >= line.Amount));
    }

    /// <summary>
    /// The last two values are only looked for inside the reported entry and problem, so a row may
    /// give a part of the JSON path, such as "Coin", instead of all of it.
    /// </summary>
    [Theory]
    [InlineData("\"firstRawFactory\": \"TreeFarm\"", "\"firstRawFactory\": \"Sawmill\"", "firstRawFactory", "not a raw factory")]
    [InlineData("\"product\": \"Plank\"", "\"product\": \"Plonk\"", "$.buildings[2].product", "unknown item 'Plonk'")]
    [InlineData("\"Coin\": 8", "\"Coin\": 8.5", "Coin", "whole number")]
    [InlineData("\"defaultItem\": \"Plank\"", "\"defaultItem\": \"Nope\"", "defaultItem", "unknown item 'Nope'")]
    [InlineData("\"to\": \"Sawmill\"", "\"to\": \"Kiln\"", "$.buildings[5].to", "does not take Log")]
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

    /// <summary>
    /// The first text fails as JSON, the second is valid JSON of the wrong kind, and the third is
    /// an object that gets as far as the check of its contents.
    /// </summary>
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
        // Unlike ReplaceFirst this changes every upgrade table: each gets one more level in front
        // while its price lists stay as they were, so a table of two levels and two prices ends up
        // with three levels and two prices.
        var broken = Regex.Replace(Shipped, "\"levels\": \\[", "\"levels\": [7, ", RegexOptions.None, TimeSpan.FromSeconds(1));

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(broken, "balance.json"));

        Assert.Contains("one price per level", error.Problem);
    }

    // Worlds that read and hold together but that no one can finish: the walk through the areas in their
    // unlock order names the first price or recipe that nothing open by then can meet.
    [Theory]
    [InlineData("\"Log\": 5\n", "\"Stone\": 5\n", "$.buildings[1].price.Stone", "can never be paid: no factory open before it is due makes 'Stone'")]
    [InlineData("\"Log\": 5\n", "\"Log\": 9\n", "$.buildings[1].price.Log", "the start items hold 8, not 9")]
    [InlineData("\"Stone\": 12", "\"Ingot\": 12", "$.buildings[4].upgraders[0].prices[0].Ingot", "makes 'Ingot', so area 'Forge' never opens")]
    [InlineData("\"Plank\",\n    \"Ingot\"", "\"Plank\",\n    \"HouseKit\"", "$.buildings[8].inputs[1]", "no factory open before this one makes 'HouseKit'")]
    public void A_world_no_one_can_finish_is_refused(string find, string replace, string entry, string problem)
    {
        // Each replacement leaves valid JSON and known item names, so the error has to come from
        // the walk through the areas. In the second row the first price asks for 9 logs while the
        // start items hold 8.
        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(ReplaceFirst(Shipped, find, replace), "balance.json"));

        Assert.Equal(entry, error.Entry);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void More_start_items_than_the_first_backpack_holds_are_refused()
    {
        // The shipped 8 logs fill the first backpack exactly, so any larger amount is over the
        // limit; 100000 also shows that the message reports the amount held.
        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(ReplaceFirst(Shipped, "\"Log\": 8\n", "\"Log\": 100000\n"), "balance.json"));

        Assert.Equal("$.startItems", error.Entry);
        Assert.Equal("holds 100000 items, more than the 8 the backpack takes at the start", error.Problem);
    }

    [Fact]
    public void A_byte_that_is_not_utf8_is_named_with_its_line_instead_of_misreading_a_name()
    {
        var bytes = Encoding.UTF8.GetBytes(Shipped);
        // The character index of "Log" serves as a byte index here, and the byte index as a
        // character index in LineOf below. Both hold as long as the text before it is ASCII, one
        // byte per character.
        var at = Array.IndexOf(bytes, (byte)'g', Shipped.IndexOf("\"Log\"", StringComparison.Ordinal));
        // In UTF-8, 0xE9 opens a character of three bytes and must be followed by bytes from 0x80
        // to 0xBF. Here a quote mark (0x22) follows, so the sequence is broken.
        bytes[at] = 0xE9;

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(bytes, "balance.json"));

        Assert.Equal("(file)", error.Entry);
        // Bytes are counted from 1: in a line of three spaces and "name": "Log", the g comes after
        // 14 others.
        Assert.Equal("is not UTF-8 text: byte 0xE9, byte 15 of its line, is no part of a UTF-8 character", error.Problem);
        Assert.Equal(LineOf(Shipped, at), error.Line);
    }

    // Errors of our own checks and of the library's reading both carry the line of the entry.
    [Theory]
    [InlineData("\"Log\": 5\n", "\"Wood\": 5\n", "$.buildings[1].price.Wood", "unknown item 'Wood'")]
    [InlineData("\"playerSpeed\": 5.0", "\"playerSpeed\": \"fast\"", "$.timing.playerSpeed", "needs a number")]
    [InlineData("\"name\": \"Stone\"", "\"name\": 5", "$.items[1].name", "needs a text")]
    [InlineData("\"placeholder\": true", "\"placeholder\": \"yes\"", "$.items[8].placeholder", "needs true or false")]
    [InlineData("\"startItems\": {", "\"startItems\": 5, \"z\": {", "$.startItems", "needs an object")]
    [InlineData("\"inputs\": [", "\"inputs\": {\"x\": 1}, \"y\": [", "$.buildings[2].inputs", "needs a list")]
    public void An_entry_is_named_by_its_json_path_and_line(string find, string replace, string entry, string problem)
    {
        // The rows that add a key "z" or "y" hand the old object or list over to it. The text
        // stays well-formed, so the error is about the kind of the value and not about the syntax.
        var broken = ReplaceFirst(Shipped, find, replace);

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(broken, "balance.json"));

        Assert.Equal(entry, error.Entry);
        Assert.Equal(problem, error.Problem);
        // Looks for the replacement in the broken text, which gives the edited line only if the
        // same words do not occur further up.
        Assert.Equal(LineOf(broken, broken.IndexOf(replace, StringComparison.Ordinal)), error.Line);
        Assert.Equal($"balance.json: {entry}: {problem} (line {error.Line})", error.Message);
    }

    // A building that can never be bought: its price empty (named on the price's line) or missing (named on
    // the building's line).
    [Theory]
    [InlineData("\"price\": {\n    \"Log\": 5\n   },", "\"price\": {},", "$.buildings[1].price", "\"price\": {}")]
    [InlineData("\"name\": \"Sawmill\",", "\"name\": \"Sawmill\",", "$.buildings[2].price", "{\n   \"name\": \"Sawmill\"")]
    public void A_building_without_a_build_price_is_refused(string find, string replace, string entry, string onLine)
    {
        var broken = ReplaceFirst(Shipped, find, replace);
        // The Sawmill row replaces its name with itself, which only proves the entry is there; the
        // real change is this second one, which cuts out the whole price block.
        if (entry.StartsWith("$.buildings[2]", StringComparison.Ordinal))
            broken = ReplaceFirst(broken, "\"price\": {\n    \"Log\": 12\n   },\n", "");

        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(broken, "balance.json"));

        Assert.Equal(entry, error.Entry);
        Assert.Equal("needs a build price of at least one line", error.Problem);
        // For the missing price, onLine starts with the building's opening brace, so the expected
        // line is that of the brace and not that of the name below it.
        Assert.Equal(LineOf(broken, broken.IndexOf(onLine, StringComparison.Ordinal)), error.Line);
        Assert.Equal($"balance.json: {entry}: needs a build price of at least one line (line {error.Line})", error.Message);
    }

    [Fact]
    public void A_file_larger_than_any_balance_is_refused_before_it_is_read()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("stackworks-balance-").FullName, BalanceData.DefaultFileName);
        try
        {
            // SetLength gives the file its size, one byte over the limit, without any content
            // being written. The handle is closed before Load opens the path.
            using (var file = new FileStream(path, FileMode.Create))
                file.SetLength(BalanceData.MaxFileBytes + 1);

            var error = Assert.Throws<ContentException>(() => BalanceData.Load(path));

            Assert.Equal($"{path}: (file): cannot be read: {path} is larger than 16777216 bytes", error.Message);
        }
        finally
        {
            // Runs after a failed assertion too, so the directory made for this test does not stay
            // behind.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_key_given_twice_is_refused_rather_than_one_value_dropped()
    {
        // Both values stand on one line, so the expected line is the same whichever of the two the
        // error points at.
        var error = Assert.Throws<ContentException>(() => BalanceData.Parse(ReplaceFirst(Shipped, "\"Log\": 8\n", "\"Log\": 8, \"Log\": 2\n"), "balance.json"));

        Assert.StartsWith("$.startItems", error.Entry);
        Assert.Equal(33, error.Line);
    }

    private static int LineOf(string text, int index) => text[..index].Count(c => c == '\n') + 1;

    /// <summary>
    /// Replaces the first occurrence only, so a fragment that occurs several times reaches the
    /// topmost entry: replacing X by Y in "aXbX" gives "aYbX". The assertion keeps a test from
    /// going on with an unchanged file.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var index = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(index >= 0, $"'{find}' is not in the shipped file");
        return text[..index] + replace + text[(index + find.Length)..];
    }
}
