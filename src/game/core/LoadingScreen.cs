using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Game.Core;

/// <summary>The screen shown while the game starts, with a progress bar from 0 to 1.</summary>
public sealed class LoadingScreen : Component
{
    internal UISlider? _progressBar;

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    public void SetProgress(float progressValue) => _progressBar!.Value = progressValue;
}
