using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>Keeps the addresses it was asked to open instead of starting a browser.</summary>
public sealed class RecordingPageOpener : IWebPageOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string address) => Opened.Add(address);
}
