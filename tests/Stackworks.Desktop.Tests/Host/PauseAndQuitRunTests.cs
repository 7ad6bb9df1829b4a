/*
 * Plays scripted key presses and clicks through complete headless runs and reads the outcome from
 * the state dump each one leaves. Runs of one test share a data folder, so a second run shows what
 * the first one stored, while numbered script and dump files keep their own inputs and results
 * apart.
 */
using Stackworks.Desktop.Host;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>Whole headless runs of the pause key and the settings window's Quit button, as the player uses them.</summary>
public sealed class PauseAndQuitRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-pause-").FullName;
    private int _runs;

    public PauseAndQuitRunTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Options are appended after the fixed ones; without a limit among them, the script itself
    /// must end the run.
    /// </summary>
    private (int Exit, Dictionary<string, object?> Dump) Run(string[] script, params string[] options)
    {
        var run = ++_runs;
        var scriptFile = Path.Combine(_folder, $"input{run}.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_folder, $"dump{run}.json");
        var exit = new GameHost(CommandLineOptions.Parse(
            ["--headless", "--data-dir", Path.Combine(_folder, "data"), "--input", scriptFile, "--dump-state", dumpFile, .. options])).Run(null);
        return (exit, (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!);
    }

    [Fact]
    public void Game_time_stands_still_while_paused_and_the_script_and_the_limit_count_on()
    {
        var (_, dump) = Run(
            ["at 0.5 key enter down", "at 0.55 key enter up", "at 1 key p down", "at 1.05 key p up", "at 3 key escape down", "at 3.05 key escape up"],
            "--seconds", "5");

        // Five seconds at 60 frames a second make 300 frames, so paused frames count towards the
        // limit.
        Assert.Equal(300L, dump["frame"]);
        // Paused from the frame at 1 s to the one at 3 s, so two seconds of the five are missing from game time.
        Assert.Equal(3.0, Convert.ToDouble(dump["time"]), 1);
        // The comparison above rounds to one decimal; this adds a strict upper bound.
        Assert.True(Convert.ToDouble(dump["time"]) < 3.05);
        Assert.Equal(true, dump["privacyPolicyAccepted"]);
    }

    [Fact]
    public void The_quit_button_ends_the_run_with_exit_code_0_and_the_next_start_has_the_progress()
    {
        var (exit, dump) = Run(
            ["at 0.5 key enter down", "at 0.55 key enter up", "at 1 key escape down", "at 1.05 key escape up",
             "at 1.5 click-ui SoundToggle", "at 2 click-ui QuitButton"]);

        Assert.Equal(0, exit);
        // Game time still reaches the click at 2 s, so it was not held back after the escape key
        // at 1 s as it is by the pause key.
        Assert.InRange(Convert.ToDouble(dump["time"]), 2.0, 2.1);

        // This script only quits, so the accepted policy and the switched-off sound can only come
        // from the stored progress.
        var (_, next) = Run(["at 0.5 quit"]);
        Assert.Equal(true, next["privacyPolicyAccepted"]);
        Assert.Equal(false, ((Dictionary<string, object?>)next["sound"]!)["soundOn"]);
        Assert.Equal(false, ((Dictionary<string, object?>)next["windows"]!)["privacyPolicy"]);
    }
}
