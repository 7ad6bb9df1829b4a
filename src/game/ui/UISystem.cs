using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>The windows and the game screen.</summary>
public sealed class UISystem : Component
{
    internal PrivacyPolicyWindow? _privacyPolicyWindow;

    public PrivacyPolicyWindow PrivacyPolicyWindow => _privacyPolicyWindow!;

    public void Init() { }
}
