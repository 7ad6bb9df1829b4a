using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>The label that rises over an upgraded building and shows the gain.</summary>
public sealed class UpgradeFloatingInfoView : Component
{
    public void Init() => Object.SetActive(false);
}
