/*
 * Opens the window from the command-line options and turns a refusal into a command-line error
 * that suggests a headless run.
 */
using Stackworks.Desktop.Host;

namespace Stackworks.Desktop.Platform;

/// <summary>Opens the game's window.</summary>
internal static class WindowFactory
{
    public static IHostWindow Open(CommandLineOptions options)
    {
        // One given dimension is enough to set aside the whole remembered size, width and height.
        var sizeGiven = options.WidthGiven || options.HeightGiven;
        try
        {
            return SdlWindow.Open(options.Width, options.Height, sizeGiven, options.FrameRate);
        }
        catch (WindowUnavailableException e)
        {
            throw new CommandLineException($"no window can be opened here ({e.Message}); run with --headless");
        }
    }
}
