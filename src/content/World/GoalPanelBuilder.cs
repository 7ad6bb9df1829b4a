using System.Numerics;
using System.Text;
using Stackworks.Content.UI;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using Stackworks.Game.UI;

namespace Stackworks.Content.World;

/// <summary>
/// The goal panel at the top of the game screen: the next area and what opens it over a bar of how near it is, and
/// below them the areas open and the purchases made. It stands between the backpack's badge and the settings button
/// (or under them where they leave no room), where the key hint stands until the player first walks; it shows once the
/// hint has gone.
/// </summary>
internal static class GoalPanelBuilder
{
    private const float BarWidth = 580f;
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Color Face = new(1f, 1f, 1f, 0.88f);
    private static readonly Color BarBack = new(0.82f, 0.84f, 0.88f);

    public static GoalView Build(SceneObject gameScreen, SpriteLibrary sprites, KeyHint keyHint, AreasUnlockingLogic unlocking,
        SceneObject[] areas, IReadOnlyList<string> areaNames, IReadOnlyList<(Building Building, string Title)> buildings)
    {
        var place = UIKit.Pinned(gameScreen, "Goal", TopCentre, new Vector2(640f, 86f), new Vector2(0f, -TopOfScreen.Top));
        var panel = UIKit.Filling(place.Object, "GoalPanel");
        // A panel: the world's labels keep clear of it.
        UIKit.Image(panel, sprites.Panel, Face, blocksPointer: true);

        var goal = UIKit.Pinned(panel.Object, "GoalText", new Vector2(0.5f, 1f), new Vector2(620f, 32f), new Vector2(0f, -6f));
        var bar = UIKit.Pinned(panel.Object, "GoalBar", new Vector2(0.5f, 0.5f), new Vector2(BarWidth, 12f), new Vector2(0f, -2f));
        UIKit.Image(bar, sprites.White, BarBack);
        var fill = UIKit.Pinned(bar.Object, "GoalBarFill", new Vector2(0f, 0.5f), new Vector2(0f, 12f));
        UIKit.Image(fill, sprites.White, Palette.PadOutput);
        var progress = UIKit.Pinned(panel.Object, "GoalProgress", new Vector2(0.5f, 0f), new Vector2(620f, 26f), new Vector2(0f, 6f));

        var view = place.Object.AddComponent<GoalView>();
        view._unlocking = unlocking;
        view._areas = areas;
        view._areaTitles = areaNames.Select(n => buildings.FirstOrDefault(b => b.Building.Object.Name == n).Title ?? Title(n)).ToArray();
        view._buildings = buildings.Select(b => b.Building).ToArray();
        view._buildingTitles = buildings.Select(b => b.Title).ToArray();
        view._goalText = UIKit.Label(goal, string.Empty, 20f, UIKit.Ink);
        view._progressText = UIKit.Label(progress, string.Empty, 18f, UIKit.SoftInk);
        view._barFill = fill;
        view._barWidth = BarWidth;
        view._rect = place;
        view._panel = panel.Object;
        view._leftNeighbour = keyHint._leftNeighbour;
        view._rightNeighbour = keyHint._rightNeighbour;
        view._keyHint = keyHint._rect;
        return view;
    }

    // "StoneHill" reads "Stone hill"; an area named after a building takes the building's title ("Builder's yard").
    private static string Title(string name)
    {
        var text = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
                text.Append(' ').Append(char.ToLowerInvariant(c));
            else
                text.Append(c);
        }

        return text.ToString();
    }
}
