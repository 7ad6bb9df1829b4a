/*
 * Plays headless games from input scripts and judges a key binding by where the player character
 * ends up, what the key hint says and which prefs the state dump holds. Run writes the script,
 * gathers values from the host's Built and RunEnded events into an Outcome, and adds the dump once
 * the host has returned. The runs of one test share a data folder, so a binding made in one is met
 * by the next and their order matters. xUnit makes a new instance for each test, which gives each
 * its own folder.
 */
using System.Numerics;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Characters;
using Stackworks.Game.UI;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>Whole headless runs in which the player binds a key of their own in the settings window, and brings the defaults back.</summary>
public sealed class KeyRebindingRunTests : IDisposable
{
    // Open the settings, go to the keys, and let the walk-up key wait for its key.
    private static readonly string[] OpenWalkUpSlot =
    [
        "at 1 key escape down", "at 1.05 key escape up", "at 1.5 click-ui KeysTab", "at 2 click-ui WalkUpSlot0",
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-keys-").FullName;
    /// <summary>
    /// Numbers the script and dump files of a test's runs. The data folder has no number, which is
    /// what carries the prefs from run to run.
    /// </summary>
    private int _runs;

    public KeyRebindingRunTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Outcome Run(params string[] script)
    {
        var run = ++_runs;
        var scriptFile = Path.Combine(_folder, $"input{run}.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_folder, $"dump{run}.json");
        var host = new GameHost(CommandLineOptions.Parse(
            ["--headless", "--data-dir", Path.Combine(_folder, "data"), "--input", scriptFile, "--dump-state", dumpFile]));
        var outcome = new Outcome();
        // Position is a Vector3, a value type, so what is kept here does not follow the character
        // as it moves later.
        host.Built += engine => outcome.Start = Player(engine).Node.Position;
        host.RunEnded += engine =>
        {
            var hint = SceneSearch.FindComponent<KeyHint>(engine.Scene)!;
            outcome.Hint = hint.Object.GetComponentInChildren<TextLabel>()!.Text;
            outcome.HintShown = hint.Object.ActiveInHierarchy;
            outcome.End = Player(engine).Node.Position;
        };
        Assert.Equal(0, host.Run(null));
        outcome.Dump = (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
        return outcome;
    }

    private static PlayerCharacter Player(EngineLoop engine) => SceneSearch.FindComponent<PlayerCharacter>(engine.Scene)!;

    [Fact]
    public void After_binding_walk_up_to_I_the_I_key_walks_north_and_W_does_not_until_the_defaults_are_back()
    {
        // A first start: accept the policy, bind I to walking up, close the window, and hold W.
        var bound = Run(
            ["at 0.5 key enter down", "at 0.55 key enter up", .. OpenWalkUpSlot, "at 2.5 key i down", "at 2.55 key i up",
             "at 3 key escape down", "at 3.05 key escape up", "at 3.5 key w down", "at 5 key w up", "at 5.5 quit"]);

        // W was held for a second and a half after the window closed, so exact equality means it
        // no longer moves the player at all.
        Assert.Equal(bound.Start, bound.End);
        Assert.True(bound.HintShown);
        Assert.StartsWith("Move: IASD, arrow keys, or drag the mouse", bound.Hint);
        Assert.Contains("WalkUp=I,Up,PadUp", (string)((Dictionary<string, object?>)bound.Dump["prefs"]!)["Keys"]!);

        // The next start has the key: I walks north (up the screen), and only north.
        var walked = Run("at 1 key i down", "at 2 key i up", "at 2.5 quit");
        Assert.True(walked.End.Z - walked.Start.Z > 1f, $"from {walked.Start} to {walked.End}");
        // Sideways drift is compared to two decimals, not exactly, since the character has really
        // moved in this run.
        Assert.Equal(walked.Start.X, walked.End.X, 2);

        // Reset to defaults: W walks north again and I does nothing.
        var reset = Run(
            [.. OpenWalkUpSlot[..3], "at 2 click-ui ResetButton", "at 2.5 key escape down", "at 2.55 key escape up",
             "at 3 key i down", "at 4 key i up", "at 4.5 quit"]);
        // The script took only the first three steps of OpenWalkUpSlot, leaving out the click on
        // the slot, so no slot was waiting for a key when the reset was clicked.
        Assert.Equal(reset.Start, reset.End);
        // W is tried in a fresh start, so the reset must have been stored and not only applied to
        // the run that made it.
        var again = Run("at 1 key w down", "at 2 key w up", "at 2.5 quit");
        Assert.True(again.End.Z - again.Start.Z > 1f, $"from {again.Start} to {again.End}");
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_a_word_and_nothing_changes()
    {
        var run = Run(
            ["at 0.5 key enter down", "at 0.55 key enter up", .. OpenWalkUpSlot, "at 2.5 key p down", "at 2.55 key p up", "at 3 quit"]);

        // The entry must be absent, not merely unchanged: a refused key stores no bindings.
        Assert.DoesNotContain("Keys", ((Dictionary<string, object?>)run.Dump["prefs"]!).Keys);
        Assert.StartsWith("Move: WASD,", run.Hint);
    }

    private sealed class Outcome
    {
        public Vector3 Start { get; set; }

        public Vector3 End { get; set; }

        public string Hint { get; set; } = "";

        public bool HintShown { get; set; }

        public Dictionary<string, object?> Dump { get; set; } = new();
    }
}
