using SDL;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// Where a windowed start that cannot go on says so besides standard error: in the log file of its data folder
/// and, for a player who started it from the desktop on Windows (no console to read), in a message box.
/// </summary>
internal static unsafe class StartFailureNotice
{
    public static void Show(CommandLineOptions? options, string line, bool folderInUse)
    {
        if (options == null || options.Headless)
            return;
        // A folder in use belongs to the copy that runs there, its log file too.
        if (!folderInUse)
        {
            using var log = LogFile.TryOpen(options.DataDir ?? PreferenceStore.DefaultFolder());
            log?.Write(DateTime.Now, new LogLine(LogLevel.Error, line, null));
        }

        if (OperatingSystem.IsWindows() && !WindowsConsole.ErrorLeadsSomewhere)
            SDL3.SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, SdlWindow.Title, line, null);
    }
}
