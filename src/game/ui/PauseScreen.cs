using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>The word "paused" over the standing game; a click anywhere on it resumes, as the pause keys do.</summary>
public sealed class PauseScreen : Component
{
    internal UIButton? _resumeButton;
    internal KeyBindings? _keyBindings;
    internal TextLabel? _helpText;

    public bool IsShown => Object.ActiveSelf;

    public void Init()
    {
        _resumeButton!.Clicked += ResumeButtonClicked;
        Object.SetActive(false);
    }

    // The keys as bound when the game stands still: "Press P, Pause or Esc, or click, to play on".
    public void Show()
    {
        var keys = new List<string>();
        foreach (var action in new[] { GameAction.Pause, GameAction.Settings })
        {
            for (var slot = 0; slot < KeyBindings.PadSlot; slot++)
            {
                if (_keyBindings!.Get(action, slot) is { } key)
                    keys.Add(KeyNames.Of(key));
            }
        }

        var said = keys.Count < 2 ? string.Concat(keys) : string.Join(", ", keys.Take(keys.Count - 1)) + " or " + keys[^1];
        _helpText!.Text = keys.Count == 0 ? "Click to play on" : $"Press {said}, or click, to play on";
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    // Through the button itself, so that a key acts exactly as a click would.
    internal void PressResumeButton() => _resumeButton!.Click();

    private void ResumeButtonClicked() => GameSystem.Instance!.UISystem.Resume();
}
