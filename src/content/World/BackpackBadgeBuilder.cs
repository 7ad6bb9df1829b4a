using System.Numerics;
using Stackworks.Content.UI;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Characters;
using Stackworks.Game.UI;

namespace Stackworks.Content.World;

/// <summary>
/// The backpack's badge in the game screen's top-left corner: how full it is ("12/16") and, once it is full,
/// "MAX", so that a player whose output stops emptying sees why. The corner keeps it clear of the world's
/// labels and of the settings button on the right.
/// </summary>
internal static class BackpackBadgeBuilder
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Face = new(1f, 1f, 1f, 0.88f);
    private static readonly Color Full = new(0.9f, 0.3f, 0.2f);

    public static UIRect Build(SceneObject gameScreen, SpriteLibrary sprites, GameCharacter player)
    {
        var badge = UIKit.Pinned(gameScreen, "BackpackBadge", TopLeft, new Vector2(250f, 64f), new Vector2(24f, -24f));
        // A panel: the world's labels keep clear of it.
        UIKit.Image(badge, sprites.Panel, Face, blocksPointer: true);

        var icon = UIKit.Pinned(badge.Object, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(12f, 0f));
        UIKit.Image(icon, sprites.Box, Palette.PadOutput);

        var count = UIKit.Pinned(badge.Object, "BackpackCount", new Vector2(0f, 0.5f), new Vector2(110f, 56f), new Vector2(64f, 0f));
        var countView = count.Object.AddComponent<BackpackCountView>();
        countView.character = player;
        countView.text = UIKit.Label(count, string.Empty, 34f, UIKit.Ink, TextAlignment.Left);

        var max = UIKit.Pinned(badge.Object, "BackpackMax", new Vector2(1f, 0.5f), new Vector2(70f, 56f), new Vector2(-12f, 0f));
        var maxView = max.Object.AddComponent<ObjectMaxView>();
        maxView.character = player;
        maxView.text = UIKit.Label(max, string.Empty, 30f, Full, TextAlignment.Right);
        return badge;
    }
}
