using Stackworks.Engine.Core;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>The word "paused" over the standing game; a click anywhere on it resumes, as the pause keys do.</summary>
public sealed class PauseScreen : Component
{
    internal UIButton? _resumeButton;

    public bool IsShown => Object.ActiveSelf;

    public void Init()
    {
        _resumeButton!.Clicked += ResumeButtonClicked;
        Object.SetActive(false);
    }

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    // Through the button itself, so that a key acts exactly as a click would.
    internal void PressResumeButton() => _resumeButton!.Click();

    private void ResumeButtonClicked() => GameSystem.Instance!.UISystem.Resume();
}
