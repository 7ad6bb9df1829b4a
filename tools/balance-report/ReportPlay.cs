using Stackworks.Content.Balance;
using Stackworks.Desktop.Playthrough;

namespace Stackworks.BalanceReport;

/// <summary>Plays a balance file's world once, headless, with the marker-following player, in a data folder of its own.</summary>
internal static class ReportPlay
{
    // Well past the hour the world is meant for: a balance that needs longer shows as unfinished.
    public const double LimitSeconds = 2 * 60 * 60;

    /// <summary>Plays with the balance file at <paramref name="balancePath"/> (the shipped one when none), checked first.</summary>
    public static PlayReport Play(string? balancePath)
    {
        var path = balancePath ?? BalanceData.DefaultPath;
        var watcher = new PlayWatcher(BalanceData.Load(path));
        var dataDir = Directory.CreateTempSubdirectory("stackworks-balance-report-").FullName;
        try
        {
            var recording = GuidedRun.Play(dataDir, LimitSeconds, watcher.Started, watcher.Frame, path);
            return watcher.Report(recording.Completed, recording.GameSeconds);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
