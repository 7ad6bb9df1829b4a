namespace Stackworks.Game.UI;

/// <summary>Shows a web page to the player outside the game.</summary>
public interface IWebPageOpener
{
    void Open(string address);
}
