using Stackworks.Engine.Core;

namespace Stackworks.Engine.UI;

/// <summary>
/// An on/off switch. A tap flips it; every change of state, by a tap or by code, tells the listeners,
/// except <see cref="SetIsOnWithoutNotify"/>. The <see cref="Checkmark"/> object is shown while on.
/// </summary>
public sealed class UIToggle : UIControl
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>The object shown while the toggle is on and hidden while off.</summary>
    public SceneObject? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool isOn)
    {
        _isOn = isOn;
        ShowState();
    }

    protected internal override void OnEnable() => ShowState();

    private protected override void OnClick() => IsOn = !IsOn;

    private void ShowState() => Checkmark?.SetActive(_isOn);
}
