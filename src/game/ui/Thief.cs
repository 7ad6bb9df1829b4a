using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>A placeholder that scenes may carry; it does nothing.</summary>
public sealed class Thief : Component
{
}
