namespace Vomo.Game.DictionaryJson;

/// <summary>Where this library's error lines go; the game points it at its engine log.</summary>
public static class DictionaryJsonLog
{
    /// <summary>Receives each error line; lines are dropped while it is null.</summary>
    public static Action<string>? Error { get; set; }

    internal static void LogError(string text) => Error?.Invoke(text);
}
