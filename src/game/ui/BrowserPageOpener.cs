using System.ComponentModel;
using System.Diagnostics;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.UI;

/// <summary>
/// Opens pages in the desktop's default browser: through xdg-open on Linux and open on macOS, each given the
/// address as its one argument, and through the shell's own association on Windows. No command shell is involved.
/// An opener that cannot be started, or that ends with a failure code (xdg-open without any browser), counts as failed.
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

    public void Open(string address, Action failed)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(failed);
        var start = _command == null
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(_command) { UseShellExecute = false };
        if (_command != null)
            start.ArgumentList.Add(address);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            // A desktop without a browser opener must not take the game down with it.
            EngineLog.Error(string.Format("BrowserPageOpener.Open. Cannot open {0}: {1}", address, e.Message));
            failed();
            return;
        }

        // The shell may hand the page to a browser already running and give no process; then it is the browser's.
        if (process == null)
            return;
        // The browser lives on by itself; the game never waits for the opener, it only hears how it ended.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            var exitCode = process.ExitCode;
            process.Dispose();
            if (exitCode != 0)
                failed();
        };
    }
}
