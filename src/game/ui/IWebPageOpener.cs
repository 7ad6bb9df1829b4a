namespace Stackworks.Game.UI;

/// <summary>Shows a web page to the player outside the game.</summary>
public interface IWebPageOpener
{
    /// <summary>
    /// Hands the address to the browser. <paramref name="failed"/> runs when no browser shows it: at once when there is
    /// no way to start one, or later, on another thread, when the one started reports that it could not.
    /// </summary>
    void Open(string address, Action failed);
}
