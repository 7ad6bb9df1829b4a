using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>The window that stays until the player accepts the privacy policy.</summary>
public sealed class PrivacyPolicyWindow : Component
{
    public void Open() => Object.SetActive(true);
}
