using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Game.Production;

/// <summary>
/// A production cycle's progress on a slider (on a screen or a world canvas): either set from the time left,
/// or advancing by itself every frame while its object is active.
/// </summary>
public sealed class ProductionProgressBar : Component
{
    internal UISlider? _progressSlider;
    private bool _isAutoUpdateMode;

    private UISlider Slider => _progressSlider ?? throw new InvalidOperationException($"{Object.Name} has no slider.");

    public void Setup(float maxValue, bool autoUpdateMode)
    {
        _isAutoUpdateMode = autoUpdateMode;
        var slider = Slider;
        slider.MaxValue = maxValue;
        slider.Value = 0f;
    }

    public void SetLeftTime(float leftTime)
    {
        var slider = Slider;
        var maximum = slider.MaxValue;
        slider.Value = MathF.Min(MathF.Max(maximum - leftTime, 0f), maximum);
    }

    protected override void OnFrame()
    {
        if (!_isAutoUpdateMode)
            return;
        var slider = Slider;
        slider.Value = MathF.Min(slider.Value + DeltaTime, slider.MaxValue);
    }
}
