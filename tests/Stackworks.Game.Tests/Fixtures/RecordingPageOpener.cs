using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>Keeps the addresses it was asked to open instead of starting a browser; it fails them when told to.</summary>
public sealed class RecordingPageOpener : IWebPageOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>Whether it acts as a desktop without any browser.</summary>
    public bool Fails { get; set; }

    public void Open(string address, Action failed)
    {
        Opened.Add(address);
        if (Fails)
            failed();
    }
}
