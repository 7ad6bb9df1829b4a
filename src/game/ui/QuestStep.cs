using Stackworks.Engine.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.UI;

/// <summary>
/// One step the guide leads to: where to stand and what for. A collection takes what the output holds up to
/// <see cref="Take"/> and waits for more only while fewer than <see cref="WaitFor"/> are carried.
/// </summary>
internal sealed record QuestStep(
    QuestStepKind Kind,
    SceneNode Target,
    QuestSite? Site = null,
    Factory? Factory = null,
    ItemInfo? Item = null,
    int Take = int.MaxValue,
    int WaitFor = 0);
