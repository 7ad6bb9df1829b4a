/*
 * Turns a failed window opening into a command-line error that suggests --headless, so Open never
 * returns null.
 */
using Stackworks.Desktop.Host;

namespace Stackworks.Desktop.Window;

/// <summary>Opens the game's window.</summary>
internal static class WindowFactory
{
    public static IHostWindow Open(CommandLineOptions options)
    {
        // Either dimension alone counts as a given size.
        var sizeGiven = options.WidthGiven || options.HeightGiven;
        return RaylibWindow.TryOpen(options.Width, options.Height, sizeGiven, options.Verbose)
            ?? throw new CommandLineException("no window can be opened here (is there a display?); run with --headless");
    }
}
