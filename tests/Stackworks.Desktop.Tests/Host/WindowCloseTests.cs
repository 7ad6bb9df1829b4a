using Stackworks.Desktop.Host;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>Closing the window ends the run with the saves of a pause and a quit: together they keep one backup of a different saved game.</summary>
public sealed class WindowCloseTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-close-").FullName;

    public WindowCloseTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void After_a_close_the_newest_backup_is_the_saved_game_before_the_last_one()
    {
        var main = AcceptBuildAndClose(pausedFrom: 9, closedAt: 9.5);

        var newest = PreferenceStore.BackupPath(main, 1);
        Assert.NotEqual(File.ReadAllBytes(main), File.ReadAllBytes(newest));
        Assert.False(File.Exists(PreferenceStore.BackupPath(main, 2)));
        // Two saved games were made, at acceptance and at the build; the pause and the close saved them again.
        Assert.NotEqual(SavedGame(main), SavedGame(newest));
        Assert.StartsWith("{\"PP\":1,", SavedGame(newest));
    }

    // A windowed run that accepts the policy, walks to the tree farm's slot and builds it; gives the main file.
    private string AcceptBuildAndClose(double pausedFrom, double closedAt)
    {
        var dataDir = Path.Combine(_root, "data");
        var script = Path.Combine(_root, "input.txt");
        File.WriteAllLines(script, ["at 0.5 click-ui AcceptButton", "at 1 walk-to TreeFarmBuildSlot"]);
        var options = CommandLineOptions.Parse(["--data-dir", dataDir, "--input", script, "--dt", "0.0166666667"]);
        var window = new FakeWindow { PausedFrom = pausedFrom, ClosedAt = closedAt };

        Assert.Equal(0, new GameHost(options).Run(window));
        return Path.Combine(dataDir, PreferenceStore.FileName);
    }

    // The saved game's JSON text inside a file of the chain.
    private string SavedGame(string file)
    {
        var alone = Path.Combine(_root, "alone");
        Directory.CreateDirectory(alone);
        File.Copy(file, Path.Combine(alone, PreferenceStore.FileName), overwrite: true);
        var save = PreferenceStore.Open(alone).GetString("save");
        return System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(save));
    }

    // The game plays on while the window is in the background; the pause's save is the only one holding the
    // payment as it stood when the player looked away.
    [Fact]
    public void A_pause_in_the_middle_of_a_payment_saves_the_progress_made_so_far()
    {
        var main = AcceptBuildAndClose(pausedFrom: 2.2, closedAt: 4);

        int Left(string file) => Convert.ToInt32(Node(SavedGame(file), "World", "Area_0", "Raw_0", "Builder", "Costs")[0]);
        Assert.Equal(0, Left(main));
        var atPause = Left(PreferenceStore.BackupPath(main, 1));
        var atAcceptance = Left(PreferenceStore.BackupPath(main, 2));
        Assert.True(atPause > 0 && atPause < atAcceptance, $"left to pay: {atAcceptance} at acceptance, {atPause} at the pause");
    }

    private static List<object?> Node(string json, params string[] keys)
    {
        object? node = JsonReader.Parse(json);
        foreach (var key in keys)
            node = ((Dictionary<string, object?>)node!)[key];
        return (List<object?>)node!;
    }
}
