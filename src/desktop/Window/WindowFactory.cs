using Stackworks.Desktop.Host;

namespace Stackworks.Desktop.Window;

/// <summary>Opens the game's window.</summary>
internal static class WindowFactory
{
    public static IHostWindow Open(CommandLineOptions options) =>
        throw new CommandLineException("windowed play is not available in this build; run with --headless");
}
