namespace Stackworks.Engine.UI;

/// <summary>A control that tells its listeners when it is tapped.</summary>
public sealed class UIButton : UIControl
{
    public event Action? Clicked;

    private protected override void OnClick() => Clicked?.Invoke();
}
