/*
 * Runs the program's entry point in process and checks the exit code together with the text it
 * puts on its error writer. Program.Run takes that writer and a callback that plays the game, so
 * each test picks what follows the options: the headless host, a bare engine on a given balance
 * file, or a method that throws. Exceptions leave the callback uncaught and Program.Run turns them
 * into the code and message under test. Broken balance files come from the shipped one, changed at
 * a known text or at a seeded random place.
 */
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;

namespace Stackworks.Desktop.Tests;

/// <summary>
/// Whatever stops the program early reaches the player as one line and an exit code, never a stack
/// trace: bad options and scripts, a broken balance data file, a dump that cannot be written, and
/// failures nobody expected (whose trace goes to the crash log in the data folder instead).
/// </summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-program-").FullName;
    private readonly StringWriter _error = new();

    /// <summary>
    /// The switch is static, so it holds for the whole test process and not just for this instance.
    /// </summary>
    public ProgramTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Just a path: the tests do not create the folder, so its absence afterwards shows that the
    /// program did not get as far as using it.
    /// </summary>
    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// Returns the one line written so far. It fails on no line, on a second line and on text
    /// shaped like a stack frame, so a test that calls the program repeatedly must empty the writer
    /// between runs.
    /// </summary>
    private string ErrorLine()
    {
        var lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("stackworks: ", line);
        Assert.DoesNotContain("   at ", line);
        return line;
    }

    [Theory]
    [InlineData("--frames x", "--frames")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--input /no/such/script.txt", "--input")]
    public void A_bad_option_is_one_line_and_exit_code_2(string line, string option)
    {
        // The case's words go last, so a lone '--data-dir' ends the command line with no value
        // after it, even though the same option was already given properly before.
        var exit = Program.Run(["--headless", "--data-dir", DataDir, .. line.Split(' ')], _error, PlayHeadless);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        Assert.Contains($"'{option}'", ErrorLine());
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--input")]
    [InlineData("--dump-state")]
    [InlineData("--screenshot")]
    public void An_empty_path_is_a_missing_value(string option)
    {
        // The callback would report success, so the expected code can come only from the reading
        // of the options.
        var exit = Program.Run(new[] { option, "" }, _error, _ => 0);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        Assert.Equal($"stackworks: option '{option}' needs a value", ErrorLine());
    }

    [Fact]
    public void A_bad_script_line_stops_the_real_host_with_its_line_number()
    {
        var script = Path.Combine(_folder, "input.txt");
        // The first line is a valid command and the second is not, so the expected number also
        // shows that lines count from 1.
        File.WriteAllLines(script, new[] { "at 0 pause", "at 1 fly" });

        var exit = Program.Run(new[] { "--headless", "--data-dir", DataDir, "--input", script }, _error, PlayHeadless);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        Assert.Contains("line 2", ErrorLine());
    }

    [Fact]
    public void A_dump_under_a_file_is_one_line_naming_the_option_before_the_game_starts()
    {
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // A path below an ordinary file can never be created, whatever rights the test runs with.
        var dump = Path.Combine(blocker, "dump.json");

        var exit = Program.Run(new[] { "--headless", "--frames", "10", "--data-dir", DataDir, "--dump-state", dump }, _error, PlayHeadless);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        Assert.Equal($"stackworks: option '--dump-state' cannot write '{dump}': '{blocker}' is a file, not a folder", ErrorLine());
        // No data folder means the dump path was refused before the host had stored anything.
        Assert.False(Directory.Exists(DataDir));
    }

    // Each case changes the shipped file in one place and names the entry and the problem the message must give.
    public static TheoryData<string, string, string> BrokenBalance => new()
    {
        { "cut", "(file)", "is not valid JSON" },
        { "[]", "(file)", "needs an object at the top level" },
        { "missing", "(file)", "cannot be read" },
        { "\"Log\": 5\n", "$.buildings[1].price.Wood", "unknown item 'Wood'" },
        { "\"playerSpeed\": 5.0", "$.timing.playerSpeed", "needs a positive number" },
        { "\"from\": \"TreeFarm\"", "$.buildings[5].from", "'Home' is not a factory" },
        { "\"levels\": [\n      0.6,", "$.buildings[1].upgraders[0].levels[0]", "needs a number" },
        { "\"name\": \"Sawmill\"", "$.buildings[2].name", "building 'TreeFarm' is listed twice" },
        { "\"atLeast\": 1", "$.areas[1].unlockWhenAny[0][0].atLeast", "has levels 0 to 4, not 9" },
        { "\"Stone\": 14", "$.buildings[4].upgraders[0].prices[0].Ingot", "can never be paid: no factory open before it is due makes 'Ingot', so area 'Forge' never opens" },
        { "\"Log\": 8\n", "$.startItems", "holds 100000 items, more than the 8 the backpack takes at the start" },
    };

    [Theory]
    [MemberData(nameof(BrokenBalance))]
    public void A_broken_balance_file_stops_the_start_with_one_line_naming_the_file_the_entry_and_the_problem(string change, string entry, string problem)
    {
        // In the "missing" case nothing is written here, and the path is still the one the message
        // must name.
        var file = Path.Combine(_folder, "balance.json");
        WriteBroken(file, change);

        // The callback ignores the parsed options and gets the balance path from the enclosing
        // method, as no option here carries it.
        var exit = Program.Run(new[] { "--headless", "--data-dir", DataDir }, _error, _ => BuildAndStart(file));

        Assert.Equal(Program.ExitBadContent, exit);
        var line = ErrorLine();
        Assert.StartsWith($"stackworks: {file}: {entry}: ", line);
        Assert.Contains(problem, line);
    }

    // Seeded random damage anywhere in the shipped file: it is either played or refused with exit code 1,
    // never a failure of the program itself.
    [Fact]
    public void Randomly_damaged_balance_files_either_play_or_stop_with_a_content_message()
    {
        // The damage is drawn from the shipped file's own structure, so the fixed seed repeats the
        // same cases only as long as that file keeps its shape.
        var shipped = File.ReadAllText(BalanceData.DefaultPath);
        var random = new Random(11);
        var file = Path.Combine(_folder, "balance.json");
        var refused = 0;
        for (var i = 0; i < 60; i++)
        {
            // Damage changes the tree in place, so each round parses afresh; otherwise the changes
            // would pile up and the reported one would not explain the result.
            var root = JsonReader.Parse(shipped)!;
            var how = Damage(random, root);
            File.WriteAllText(file, JsonWriter.Write(root));
            // ErrorLine accepts a single line, so the message of the previous round has to go
            // first.
            _error.GetStringBuilder().Clear();

            var exit = Program.Run(new[] { "--headless" }, _error, _ => BuildAndStart(file));

            // The failure text gives the round, the change made and the program's message, which
            // is enough to repeat the case by hand.
            Assert.True(exit is 0 or Program.ExitBadContent, $"case {i} ({how}): exit {exit}: {_error}");
            if (exit != 0)
            {
                refused++;
                Assert.StartsWith($"stackworks: {file}: ", ErrorLine());
            }
        }

        // At least one file must be refused and at least one played; if all 60 went the same way,
        // half of what the test claims would be untried.
        Assert.InRange(refused, 1, 59);
    }

    [Fact]
    public void An_unexpected_failure_is_one_line_and_exit_code_3_with_the_trace_in_the_data_folder()
    {
        var exit = Program.Run(new[] { "--headless", "--data-dir", DataDir }, _error, _ => Fail());

        Assert.Equal(Program.ExitUnexpected, exit);
        var report = Path.Combine(DataDir, CrashReport.FileName);
        // The exception's message holds a line break and two spaces, which must arrive as one
        // space for the report to stay on one line.
        Assert.Equal($"stackworks: unexpected error: the belt ran off its end and on (details in {report})", ErrorLine());
        var kept = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the belt ran off its end", kept);
        // The throwing method's name is not part of the message, so finding it shows that the
        // stack trace was kept too.
        Assert.Contains(nameof(Fail), kept);
    }

    [Fact]
    public void An_unexpected_failure_with_a_data_folder_that_cannot_take_the_log_is_still_one_line()
    {
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        // The data folder would lie below a file, so the crash log has nowhere to go and the line
        // must leave out the "details in" part.
        var exit = Program.Run(new[] { "--headless", "--data-dir", Path.Combine(blocker, "data") }, _error, _ => Fail());

        Assert.Equal(Program.ExitUnexpected, exit);
        Assert.Equal("stackworks: unexpected error: the belt ran off its end and on", ErrorLine());
    }

    private static int Fail() => throw new InvalidOperationException("the belt ran off its end\n  and on");

    private static int PlayHeadless(CommandLineOptions options) => new GameHost(options).Run(null);

    // The world from a given balance file, through its start-up and a few seconds of play.
    private static int BuildAndStart(string balance)
    {
        var engine = new EngineLoop();
        try
        {
            GameContent.Build(engine, balance);
            // 300 frames of a sixtieth of a second are 5 seconds of game time, so faults that show
            // only once play is under way count as well.
            for (var frame = 0; frame < 300; frame++)
                engine.Step(1f / 60f);
            return 0;
        }
        finally
        {
            // Runs when the build throws as well, so a refused file does not leave its engine
            // running into the next round.
            engine.Shutdown();
        }
    }

    private static void WriteBroken(string file, string change)
    {
        var text = File.ReadAllText(BalanceData.DefaultPath);
        switch (change)
        {
            case "cut":
                // Half of the text ends with its outer object still open, which no JSON reader can
                // accept.
                text = text[..(text.Length / 2)];
                break;
            case "[]":
                text = "[]";
                break;
            case "missing":
                // Returns before the write below, so the file does not exist when the game asks
                // for it.
                return;
            default:
                // Finds the first occurrence only. The texts include line breaks and indentation,
                // so reformatting the shipped file or changing one of these values stops the test
                // here, with the text that was not found.
                var at = text.IndexOf(change, StringComparison.Ordinal);
                Assert.True(at >= 0, change);
                // The last arm serves the "atLeast" case and also catches any text without an arm,
                // so a new entry in BrokenBalance needs its own arm here.
                var replacement = change switch
                {
                    "\"Log\": 5\n" => "\"Wood\": 5\n",
                    "\"playerSpeed\": 5.0" => "\"playerSpeed\": -1",
                    "\"from\": \"TreeFarm\"" => "\"from\": \"Home\"",
                    "\"levels\": [\n      0.6," => "\"levels\": [\n      \"fast\",",
                    "\"name\": \"Sawmill\"" => "\"name\": \"TreeFarm\"",
                    "\"Stone\": 14" => "\"Ingot\": 14",
                    "\"Log\": 8\n" => "\"Log\": 100000\n",
                    _ => "\"atLeast\": 9",
                };
                text = text[..at] + replacement + text[(at + change.Length)..];
                break;
        }

        File.WriteAllText(file, text);
    }

    // One change at a random place of the tree, mostly deep down: a value of another kind, a number out of
    // every range, or a key or list entry taken away.
    private static string Damage(Random random, object root)
    {
        // Each turn of the loop either steps into a child or makes the change and returns. The
        // path grows along the way and gives the description, such as "balance.timing.playerSpeed
        // removed".
        var node = root;
        var path = "balance";
        while (true)
        {
            if (node is Dictionary<string, object?> map && map.Count > 0)
            {
                // Empty objects and lists are left out, so the walk never enters a node that has
                // nothing to change.
                var inner = map.Keys.Where(k => map[k] is Dictionary<string, object?> { Count: > 0 } or List<object?> { Count: > 0 }).ToList();
                // Goes deeper five times in six when it can; the sixth time the change is made at
                // this level.
                if (inner.Count > 0 && random.Next(6) != 0)
                {
                    var next = inner[random.Next(inner.Count)];
                    node = map[next]!;
                    path += "." + next;
                    continue;
                }

                // Any key may be drawn, also one that holds a whole section, which is then lost or
                // replaced in one go.
                var key = map.Keys.ElementAt(random.Next(map.Count));
                if (random.Next(4) == 0)
                {
                    map.Remove(key);
                    return $"{path}.{key} removed";
                }

                map[key] = Odd(random);
                return $"{path}.{key} = {JsonWriter.Write(map[key])}";
            }

            if (node is List<object?> list && list.Count > 0)
            {
                var index = random.Next(list.Count);
                // The "or" belongs to the pattern, so the draw applies to objects and lists alike.
                // A plain value skips the draw and is changed at once.
                if (list[index] is Dictionary<string, object?> { Count: > 0 } or List<object?> { Count: > 0 } && random.Next(6) != 0)
                {
                    node = list[index]!;
                    path += $"[{index}]";
                    continue;
                }

                if (random.Next(4) == 0)
                {
                    // Later entries move down by one, so the reported index is the place the entry
                    // had before.
                    list.RemoveAt(index);
                    return $"{path}[{index}] removed";
                }

                list[index] = Odd(random);
                return $"{path}[{index}] = {JsonWriter.Write(list[index])}";
            }

            // Reached only when the root itself is empty or a plain value, since the steps above
            // enter nothing but filled nodes.
            return path + " left as it was";
        }
    }

    /// <summary>
    /// The draw gives 0 to 12, and the last arm takes 12. Some values are plausible in many places,
    /// such as 0.5, 2 or "Log", so a damaged file may well remain playable.
    /// </summary>
    private static object? Odd(Random random) => random.Next(13) switch
    {
        0 => null,
        1 => "",
        2 => "Log",
        3 => -1L,
        4 => 0L,
        5 => 1e30,
        6 => 0.5,
        7 => true,
        8 => new List<object?>(),
        9 => new Dictionary<string, object?>(),
        10 => 2L,
        11 => 1000L,
        _ => 1e-9,
    };
}
