using System.ComponentModel;
using System.Diagnostics;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.UI;

/// <summary>
/// Opens pages in the desktop's default browser: through xdg-open on Linux and open on macOS, each given the
/// address as its one argument, and through the shell's own association on Windows. No command shell is involved.
/// </summary>
public sealed class BrowserPageOpener : IWebPageOpener
{
    private readonly string? _command;

    public BrowserPageOpener()
        : this(OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    // A null command hands the address to the shell's association (Windows).
    internal BrowserPageOpener(string? command) => _command = command;

    public void Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = _command == null
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(_command) { UseShellExecute = false };
        if (_command != null)
            start.ArgumentList.Add(address);
        try
        {
            // The browser lives on by itself; the game neither waits for it nor keeps the handle.
            Process.Start(start)?.Dispose();
        }
        catch (Win32Exception e)
        {
            // A desktop without a browser opener must not take the game down with it.
            EngineLog.Error(string.Format("BrowserPageOpener.Open. Cannot open {0}: {1}", address, e.Message));
        }
    }
}
