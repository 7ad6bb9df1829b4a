using System.Text;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// A real save of the designed world, damaged in seeded ways and put on disk, then loaded by a new start
/// of the whole world: nothing leaves the loader, each start ends in one outcome, and after a failed load
/// the preference file on disk stays byte for byte as it was, with no backup made.
/// </summary>
[Collection(DesignedGame.Collection)]
public sealed class DesignedWorldSaveFuzzTests : IDisposable
{
    private const int Cases = 30;
    private const int Seed = 7;
    private const string NestMarker = "(deep nesting)";
    private const string FailedLine = "Loading is failed. Saving will be skip. All next progress will be lost.";

    // Mid-game: the first area's two factories built and upgraded, the lumber hut built and its bot at work.
    private const string MidGame =
        "{\"PP\":1,\"World\":{" +
        "\"Area_0\":{\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[4,6],\"Level\":1},\"Upgrader_1\":{\"Costs\":[9],\"Level\":2}}," +
        "\"Mat_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[3],\"Level\":1}}}," +
        "\"Area_1\":{\"Work_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]}}}}}";

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Damaged_real_saves_end_in_one_outcome_and_a_failed_load_leaves_the_file_untouched()
    {
        var real = RealSave();
        var random = new Random(Seed);
        var outcomes = new List<string>();
        for (var i = 0; i < Cases; i++)
        {
            var (stored, how) = Damage(random, real);
            outcomes.Add(CheckStart(stored, $"case {i} ({how})"));
        }

        Assert.Contains("Finish LoadGame", outcomes);
        Assert.Contains(FailedLine, outcomes);
    }

    private string RealSave()
    {
        Store(Base64(MidGame));
        var saved = Play(out var log);
        Assert.Contains("Finish LoadGame", log);
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(saved));
        Assert.Contains("\"Level\":2", json);
        return json;
    }

    // Returns the outcome's last line after checking the file on disk against it.
    private string CheckStart(string stored, string context)
    {
        Store(stored);
        var before = PrefsFiles();
        var saved = Play(out var log);

        var lines = log.Where(t => t is "Start LoadGame" or "Finish LoadGame" or "saveJson is empty" or "data is null" or FailedLine
            || t.StartsWith("Load exception: ", StringComparison.Ordinal)).ToList();
        var shown = $"{context}: {string.Join(" | ", lines)}";
        Assert.True(lines.Count is 2 or 3 && lines[0] == "Start LoadGame", shown);
        var outcome = lines[^1];
        if (outcome == "Finish LoadGame")
        {
            Assert.True(lines.Count == 2, shown);
            Assert.True(JsonReader.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(saved))) is Dictionary<string, object?>, shown);
            return outcome;
        }

        if (outcome == FailedLine)
            Assert.True(lines.Count == 3 && lines[1].StartsWith("Load exception: ", StringComparison.Ordinal), shown);
        else
            Assert.True(lines.Count == 2 && outcome is "saveJson is empty" or "data is null", shown);
        Assert.True(saved == stored, shown);
        var after = PrefsFiles();
        Assert.True(before.Keys.Order().SequenceEqual(after.Keys.Order()), $"{shown}: files {string.Join(", ", after.Keys)}");
        foreach (var (name, bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{shown}: {name} was written");
        return outcome;
    }

    private void Store(string stored)
    {
        var store = PreferenceStore.Open(_folder);
        store.SetString("save", stored);
        Assert.True(store.Save());
    }

    // A whole run from the disk: the game starts, saves once while playing and once at quit; gives what the
    // disk holds under "save" afterwards.
    private string Play(out List<string> log)
    {
        using (var game = new DesignedGame(PreferenceStore.Open(_folder)))
        {
            game.Start();
            game.RunFrames(30);
            game.Game.Save();
            game.Engine.SendApplicationQuit();
            log = game.Log.Select(l => l.Text).ToList();
        }

        return PreferenceStore.Open(_folder).GetString("save");
    }

    private Dictionary<string, byte[]> PrefsFiles() =>
        Directory.GetFiles(_folder, PreferenceStore.FileName + "*").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static (string Text, string How) Damage(Random random, string json)
    {
        switch (random.Next(4))
        {
            case 0:
                var text = Base64(json);
                return (text[..random.Next(1, text.Length)], "cut Base64");
            case 1:
                var bytes = Encoding.UTF8.GetBytes(json);
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return (Convert.ToBase64String(bytes), "flipped byte");
            default:
                var root = (Dictionary<string, object?>)JsonReader.Parse(json)!;
                var (map, key) = RandomEntry(random, root);
                var value = Odd(random);
                map[key] = value;
                // Nesting past what the writer allows is spliced into the text in place of its marker.
                var depth = random.Next(200, 300);
                var nested = string.Concat(Enumerable.Repeat("[", depth)) + string.Concat(Enumerable.Repeat("]", depth));
                var written = JsonWriter.Write(root).Replace("\"" + NestMarker + "\"", nested, StringComparison.Ordinal);
                return (Base64(written), $"{key} = {JsonWriter.Write(value)}");
        }
    }

    private static (Dictionary<string, object?> Map, string Key) RandomEntry(Random random, Dictionary<string, object?> map)
    {
        while (true)
        {
            var key = map.Keys.ElementAt(random.Next(map.Count));
            if (map[key] is Dictionary<string, object?> { Count: > 0 } inner && random.Next(6) != 0)
                map = inner;
            else
                return (map, key);
        }
    }

    // Wrong kinds, numbers at and past every range, levels off the table, odd texts and deep nesting.
    private static object? Odd(Random random) => random.Next(12) switch
    {
        0 => null,
        1 => "12",
        2 => "\u202E😀\u0000",
        3 => 1e308,
        4 => long.MaxValue,
        5 => (long)int.MaxValue + 1,
        6 => (long)random.Next(-2, 8),
        7 => new List<object?> { (long)random.Next(30), 2.5, null, true },
        8 => new List<object?> { "x" },
        9 => new List<object?> { 9_999_999_999L },
        10 => NestMarker,
        _ => new Dictionary<string, object?> { ["Costs"] = new List<object?>(), ["Level"] = (long)random.Next(-1, 6) },
    };

    private static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
}
