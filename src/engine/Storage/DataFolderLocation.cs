using Stackworks.Engine.Logging;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Where the player's data folder lies on each system: on macOS in ~/Library/Application Support, where earlier
/// versions used ~/.config, whose folder is moved over once; elsewhere in the system's application data folder.
/// </summary>
public static class DataFolderLocation
{
    public const string FolderName = "Stackworks";

    /// <summary>The player's data folder of this system, a game kept in the old place on macOS moved there first.</summary>
    public static string Default()
    {
        if (!OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(Path.Combine(home, ".config", FolderName), Path.Combine(home, "Library", "Application Support", FolderName));
    }

    /// <summary>
    /// The folder to use when a game may still be kept in <paramref name="oldFolder"/>: the old folder moves to
    /// <paramref name="newFolder"/> when that holds nothing yet, and a new folder that holds something is never
    /// touched. Where the move cannot be made, the old folder stays whole and is the one to use.
    /// </summary>
    public static string Resolve(string oldFolder, string newFolder)
    {
        if (!Directory.Exists(oldFolder) || HasContent(newFolder))
            return newFolder;
        var moving = newFolder + ".moving";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(newFolder))!);
            if (Directory.Exists(newFolder))
                Directory.Delete(newFolder);
            try
            {
                Directory.Move(oldFolder, newFolder);
            }
            catch (IOException)
            {
                // Another volume: a whole copy under another name first, so that a half copy is never taken for the game.
                if (Directory.Exists(moving))
                    Directory.Delete(moving, recursive: true);
                Copy(oldFolder, moving);
                Directory.Move(moving, newFolder);
                Directory.Delete(oldFolder, recursive: true);
            }

            EngineLog.Info($"The data folder {oldFolder} was moved to {newFolder}.");
            return newFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The data folder {oldFolder} could not be moved to {newFolder} ({e.Message}); the game stays where it is.");
            return Directory.Exists(newFolder) && !Directory.Exists(oldFolder) ? newFolder : oldFolder;
        }
    }

    private static bool HasContent(string folder) => Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
