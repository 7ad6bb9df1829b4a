using System.Numerics;
using System.Text;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// Every world label and price the window shows, and the text of the world's canvases (the gain that rises over
/// an upgrade), at four window sizes, on a new game, one with the stone hill open and one with everything built,
/// with the player walked to the pads the labels belong to and the marker leading to the pad beside the player:
/// each line at least the readable height of the window's shorter side (12 pixels at 1280 x 720, 9 at 1280 x 400),
/// no two labels meeting, no price number or value on its icon, and neither a label nor the marker over the
/// player's character.
/// </summary>
[Collection(DesignedGame.Collection)]
public class LabelReadabilityTests
{
    public static readonly TheoryData<int, int, int, float, string> Sizes = new()
    {
        { 1280, 720, 100, 12f, "early" }, { 800, 600, 100, 10f, "early" }, { 1920, 1080, 100, 18f, "early" }, { 1280, 400, 100, 9f, "early" },
        { 1280, 720, 100, 12f, "mid" }, { 800, 600, 100, 10f, "mid" }, { 1920, 1080, 100, 18f, "mid" }, { 1280, 400, 100, 9f, "mid" },
        { 1280, 720, 100, 12f, "late" }, { 800, 600, 100, 10f, "late" }, { 1920, 1080, 100, 18f, "late" }, { 1280, 400, 100, 9f, "late" },
        // The largest interface size raises every label further: where they no longer all fit, fewer are shown.
        { 1280, 400, 150, 10f, "early" }, { 1280, 400, 150, 10f, "mid" }, { 1280, 400, 150, 10f, "late" }, { 800, 600, 150, 15f, "mid" },
        // A window so low that the floor of 9 pixels raises every label well over its own size.
        { 960, 240, 100, 9f, "early" }, { 960, 240, 100, 9f, "mid" }, { 960, 240, 100, 9f, "late" },
    };

    // Where the player stands (a pad, and how far beyond its middle), and the pad the marker leads to: the start,
    // the pads whose counts and prices would lie across the character, and places just behind the marker's pad,
    // where the marker hanging over that pad would lie on the character.
    private static readonly (string Place, float Beyond, string Marker)[] Places =
    [
        ("PlayerCharacter", 0f, "TreeFarmBuildSlot"), ("TreeFarmBuildSlot", 2f, "TreeFarmBuildSlot"),
        ("TreeFarmOutput", 0f, "SawmillInput0"), ("SawmillInput0", 0f, "SawmillOutput"), ("SawmillOutput", 0f, "SawmillInput0"),
        ("TreeFarmUpgradeProductionStorage", 0f, "TreeFarmUpgradeProductionTime"),
        ("TreeFarmUpgradeProductionTime", 0f, "TreeFarmUpgradeProductionStorage"),
        ("HomeUpgradeWorkerBackpack", 1f, "HomeUpgradeWorkerBackpack"),
    ];

    // Lines are drawn a little below the minimum only by float rounding.
    private const float Tolerance = 0.01f;

    // A full backpack stands as a tall pile on the character's back, taller than the character itself late on.
    public static readonly TheoryData<int, int, int, float, string> FullBackpackSizes = new()
    {
        { 1280, 720, 100, 12f, "early" }, { 1280, 720, 100, 12f, "mid" }, { 1280, 720, 100, 12f, "late" },
        { 1280, 400, 100, 9f, "late" }, { 1920, 1080, 100, 18f, "late" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_shown_label_is_readable_and_clear_of_its_icon_and_of_the_player(int width, int height, int interfaceSize, float minimum, string stage) =>
        CheckLabels(width, height, interfaceSize, minimum, stage, fullBackpack: false);

    [Theory]
    [MemberData(nameof(FullBackpackSizes))]
    public void With_a_full_backpack_no_label_gain_or_marker_lies_over_the_pile_on_the_back(int width, int height, int interfaceSize, float minimum, string stage) =>
        CheckLabels(width, height, interfaceSize, minimum, stage, fullBackpack: true);

    private static void CheckLabels(int width, int height, int interfaceSize, float minimum, string stage, bool fullBackpack)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(UISystem.INTERFACE_SIZE_KEY, interfaceSize);
        if (stage == "late")
            LabelLayoutTests.StoreStage(store, stage);
        if (stage == "mid")
            store.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(DesignedGame.StoneHillOpen)));
        using var game = new DesignedGame(store);
        game.Engine.ScreenSize = new Vector2(width, height);
        game.Start();
        if (stage == "early")
            game.AcceptPolicy();
        game.Find("World").GetComponent<QuestGuide>()!.Enabled = false;
        var pointer = game.Find("QuestPointer").GetComponent<QuestPointer>()!;
        var gain = game.Find("FloatingInfo").GetComponent<UpgradeFloatingInfoView>()!;
        var camera = game.Engine.MainCamera!;
        var player = game.Game.Player.PlayerCharacter;
        if (fullBackpack)
            Fill(game);
        var layout = new WorldLabelLayout();
        var faults = new List<string>();
        var shownCount = 0;
        var priceCount = 0;

        foreach (var (place, beyond, markerPlace) in Places)
        {
            var target = game.Find(markerPlace).Node;
            player.Node.Position = game.Find(place).Node.Position with { Y = 0f } + new Vector3(0f, 0f, beyond);
            pointer.Show(target.Position + game.Find("World").GetComponent<QuestGuide>()!._markerOffset);
            game.Engine.Displays.LabelFocus = target.Position;
            // The gain of an upgrade rises over the building whose pad the marker leads to.
            var building = Building(target);
            gain.Show(building.GetTargetForUpgradeFloatingInfo(ParameterType.ProductionTime), null, Engine.Rendering.Color.White, "+1");
            // The camera follows the character; a second of frames lets it arrive.
            game.RunFrames(60);
            layout.Arrange(game.Engine.Displays, camera, LabelFont.WidthInLines);
            var body = Character(game, camera);
            var placed = layout.Placed;
            for (var i = 0; i < placed.Count; i++)
            {
                var (label, rect, line, _) = placed[i];
                var name = $"{place}: {label.Node.Parent?.Object.Name}/{label.Object.Name} \"{label.Text}\"";
                shownCount++;
                // What a reader sees of the text: its capitals and figures.
                var pixels = line * LinePixelsPerUnit(label, camera) * WorldLabelLayout.CapitalShare;
                if (pixels < minimum - Tolerance || rect.Height * WorldLabelLayout.CapitalShare < minimum - Tolerance)
                    faults.Add($"{name} is {pixels:0.0} px high");
                if (WorldLabelLayout.Overlap(rect, body))
                    faults.Add($"{name} lies over the player");
                for (var j = 0; j < i; j++)
                {
                    if (WorldLabelLayout.Overlap(rect, placed[j].Rect))
                        faults.Add($"{name} meets \"{placed[j].Label.Text}\"");
                }

                var icons = IconsOf(label, camera);
                priceCount += icons.Count > 0 ? 1 : 0;
                if (icons.Any(icon => WorldLabelLayout.Overlap(rect, icon)))
                    faults.Add($"{name} lies on its icon");
            }

            foreach (var (name, line, rect) in CanvasTexts(game, camera))
            {
                shownCount++;
                if (line * WorldLabelLayout.CapitalShare < minimum - Tolerance)
                    faults.Add($"{place}: the world canvas text {name} is {line * WorldLabelLayout.CapitalShare:0.0} px high");
                if (WorldLabelLayout.Overlap(rect, body))
                    faults.Add($"{place}: the world canvas text {name} lies over the player");
            }

            var marker = pointer.Object.GetComponent<UIRect>()!;
            marker.GetCorners(out var a, out var b, out var c, out var d);
            if (pointer.Object.ActiveInHierarchy && new ScreenShape("marker", a, b, c, d).Overlaps(ScreenShape.Rect("player", body.Min, body.Max)))
                faults.Add($"{place}: the marker leading to {markerPlace} lies over the player");
        }

        Assert.True(shownCount > 20, $"only {shownCount} labels were shown");
        Assert.True(priceCount > 3, $"only {priceCount} prices and values were shown by their icons");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gain_over_a_bot_walking_before_or_behind_the_player_rises_clear_of_the_player(bool fullBackpack)
    {
        var store = PreferenceStore.InMemory();
        LabelLayoutTests.StoreStage(store, "late");
        using var game = new DesignedGame(store);
        game.Engine.ScreenSize = new Vector2(1280, 720);
        game.Start();
        game.Find("World").GetComponent<QuestGuide>()!.Enabled = false;
        if (fullBackpack)
            Fill(game);
        var camera = game.Engine.MainCamera!;
        var player = game.Game.Player.PlayerCharacter;
        var bot = game.Objects().Select(o => o.GetComponent<BotWorker>()).OfType<BotWorker>().First();
        bot.Enabled = false;
        bot.Object.GetComponent<NavAgent>()!.Enabled = false;
        var gain = game.Find("FloatingInfo").GetComponent<UpgradeFloatingInfoView>()!;
        player.Node.Position = game.Find("TreeFarmOutput").Node.Position with { Y = 0f };
        game.RunFrames(60);

        // The bot stands on the ground line from the camera to the player, nearer the camera (where the gain over
        // it meets the player's head) or further (where it meets a tall pile on the back), and the gain is
        // watched through the whole of its rise.
        var faults = new List<string>();
        var checkedFrames = 0;
        var away = Vector3.Normalize((player.Node.Position - camera.Node.Position) with { Y = 0f });
        foreach (var behind in new[] { -4f, -3f, -2f, -1f, 1f, 2f, 4f })
        {
            bot.Node.Position = player.Node.Position + away * behind;
            gain.Show(bot.Node, null, Engine.Rendering.Color.White, "+4");
            for (var frame = 0; frame < 90 && gain.Object.ActiveInHierarchy; frame += 3)
            {
                game.RunFrames(3);
                var character = Character(game, camera);
                foreach (var (name, _, rect) in CanvasTexts(game, camera))
                {
                    checkedFrames++;
                    if (WorldLabelLayout.Overlap(rect, character))
                        faults.Add($"{behind} m beyond the player, frame {frame}: {name} lies over the player");
                }
            }
        }

        Assert.True(checkedFrames > 20, $"the gain was seen in only {checkedFrames} frames");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }

    // Items laid on the back until the backpack holds no more, settled where they stack.
    private static void Fill(DesignedGame game)
    {
        var player = game.Game.Player.PlayerCharacter;
        var log = game.Find("TreeFarm").GetComponent<Factory>()!.Recipe.ResultItem;
        while (!player.IsBackpackFull())
        {
            var item = GamePool.Spawn(log.Prefab);
            item.SetActive(true);
            Assert.True(player.TryAddItem(item.GetComponent<StackingObject>()!));
        }

        game.RunFrames(60);
        Assert.InRange(player.GetBackpackMaxAmount(), 8, 100);
        Assert.Equal(player.GetBackpackMaxAmount(), player._backpack!.GetAllObjectsCount());
    }

    /// <summary>The character's body and every item model on its back, as the camera sees them.</summary>
    private static Bounds2D Character(DesignedGame game, Camera camera)
    {
        var player = game.Game.Player.PlayerCharacter;
        var body = Body(player.Node.Position, camera);
        var pile = new List<Bounds2D>();
        AddModel(pile, player._backpack!.Node, camera);
        return pile.Count == 0 ? body : new Bounds2D(Vector2.Min(body.Min, pile[0].Min), Vector2.Max(body.Max, pile[0].Max));
    }

    private static Building Building(Engine.Core.SceneNode node)
    {
        for (var owner = node; owner != null; owner = owner.Parent)
        {
            if (owner.Object.GetComponent<Building>() is { } building)
                return building;
        }

        throw new InvalidOperationException(node.Object.Name + " belongs to no building");
    }

    /// <summary>The character from its feet to the top of its head, arms included, as the camera sees it.</summary>
    internal static Bounds2D Body(Vector3 feet, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var i = 0;
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            foreach (var y in new[] { 0f, 1.7f })
            {
                foreach (var z in new[] { -0.4f, 0.4f })
                    corners[i++] = feet + new Vector3(x, y, z);
            }
        }

        return OnScreen(corners, camera);
    }

    // What a price number or a slot's value must not cover, as the camera sees it: a price's item model and, on a
    // build slot, the model of the building bought there; a slot value's parameter icon. None for other labels.
    private static List<Bounds2D> IconsOf(TextLabel label, Camera camera)
    {
        var icons = new List<Bounds2D>();
        var owner = label.Node.Parent!;
        if (label.Object.Name == "Amount" && owner.Object.GetComponent<CostItemView>() != null)
        {
            AddModel(icons, owner, camera);
            if (owner.Parent?.Parent is { } slot && Child(slot, "BuildingIcon") is { } building)
                AddModel(icons, building, camera);
        }
        else if (label.Object.Name == "Value" && Child(owner, "Icon")?.Object.GetComponent<SpriteDisplay>() is { } sprite)
        {
            var half = sprite.Size / 2f;
            var centre = sprite.Node.Position;
            var right = camera.Node.Right * half.X;
            var up = camera.Node.Up * half.Y;
            icons.Add(OnScreen([centre - right - up, centre + right - up, centre - right + up, centre + right + up], camera));
        }

        return icons;
    }

    private static void AddModel(List<Bounds2D> icons, Engine.Core.SceneNode model, Camera camera)
    {
        var corners = new List<Vector3>();
        foreach (var mesh in Meshes(model))
        {
            var world = mesh.GetWorldMatrix();
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var y in new[] { -0.5f, 0.5f })
                {
                    foreach (var z in new[] { -0.5f, 0.5f })
                        corners.Add(Vector3.Transform(new Vector3(x, y, z), world));
                }
            }
        }

        if (corners.Count > 0)
            icons.Add(OnScreen(corners.ToArray(), camera));
    }

    private static Engine.Core.SceneNode? Child(Engine.Core.SceneNode node, string name)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).Object.Name == name)
                return node.GetChild(i);
        }

        return null;
    }

    private static IEnumerable<MeshDisplay> Meshes(Engine.Core.SceneNode node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.Object.ActiveInHierarchy)
                continue;
            if (child.Object.GetComponent<MeshDisplay>() is { Enabled: true } mesh)
                yield return mesh;
            foreach (var below in Meshes(child))
                yield return below;
        }
    }

    // The texts of the world's canvases: a line's height and the text's rectangle on the screen.
    private static List<(string Name, float Line, Bounds2D Rect)> CanvasTexts(DesignedGame game, Camera camera)
    {
        var texts = new List<(string, float, Bounds2D)>();
        foreach (var label in game.Engine.Displays.Labels)
        {
            if (label.Rect is not { Canvas: { Space: CanvasSpace.World } canvas } rect || label.Text.Length == 0 || !label.Object.ActiveInHierarchy)
                continue;
            var middle = rect.Rect.Center;
            var bottom = canvas.CanvasToWorld(middle, camera);
            var top = canvas.CanvasToWorld(middle + new Vector2(0f, label.FontSize), camera);
            var line = (OnScreen([top], camera).Min - OnScreen([bottom], camera).Min).Length();
            var half = new Vector2(LabelFont.WidthInLines(label.Text) * label.FontSize, label.FontSize) / 2f;
            Vector3[] corners =
            [
                canvas.CanvasToWorld(middle - half, camera), canvas.CanvasToWorld(middle + half, camera),
                canvas.CanvasToWorld(middle + new Vector2(half.X, -half.Y), camera), canvas.CanvasToWorld(middle + new Vector2(-half.X, half.Y), camera),
            ];
            texts.Add(($"{label.Object.Name} \"{label.Text}\"", line, OnScreen(corners, camera)));
        }

        return texts;
    }

    private static Bounds2D OnScreen(ReadOnlySpan<Vector3> points, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var screen = camera.WorldToScreenPoint(point);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return new Bounds2D(min, max);
    }

    // The height on the screen of one world unit of line at the label, straight up the camera's view.
    private static float LinePixelsPerUnit(TextLabel label, Camera camera)
    {
        var position = label.Node.Position;
        var bottom = camera.WorldToScreenPoint(position);
        var top = camera.WorldToScreenPoint(position + camera.Node.Up * label.Node.LossyScale.Y);
        return new Vector2(top.X - bottom.X, top.Y - bottom.Y).Length();
    }
}
