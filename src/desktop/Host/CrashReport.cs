using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Host;

/// <summary>Keeps the whole story of an unexpected failure (type, message, stack trace) in the data folder, away from the player's eyes.</summary>
internal static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>Writes the report over the previous one; gives its path, or none when the folder cannot take it.</summary>
    public static string? TryWrite(string? dataDir, Exception failure)
    {
        try
        {
            var folder = dataDir ?? PreferenceStore.DefaultFolder();
            Directory.CreateDirectory(folder);
            var path = Path.GetFullPath(Path.Combine(folder, FileName));
            // Never through a link or into a pipe left at its name.
            using (var report = new StreamWriter(RegularFile.Create(path)))
                report.Write($"{DateTime.Now:O}{Environment.NewLine}{failure}{Environment.NewLine}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
