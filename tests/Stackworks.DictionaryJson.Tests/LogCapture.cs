using Vomo.Game.DictionaryJson;

namespace Stackworks.DictionaryJson.Tests;

// Collects the library's error lines for one test and unhooks itself afterwards.
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        DictionaryJsonLog.Error = Lines.Add;
    }

    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        DictionaryJsonLog.Error = null;
    }
}
