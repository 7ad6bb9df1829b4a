/*
 * Checks that labels do not overlap on the screen at several game stages, window sizes and
 * interface sizes. The test prepares a preference store, starts a game from it, lets it run, then
 * takes over the camera and moves it through a grid of player positions. At each view the world
 * labels are arranged afresh and compared, together with the game screen's own texts, pair by
 * pair. Faults gather in one sorted set that is asserted only at the end, so one run reports
 * overlaps from many views. StoreStage, which also serves LabelReadabilityTests, has to run on the
 * store before the game under test is built.
 */
using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// Test classes that name the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(DesignedGame.Collection)]
public class LabelLayoutTests
{
    /// <summary>
    /// At 60 frames to the second this is 7200 frames, two minutes of play.
    /// </summary>
    private const int IdleFrames = 60 * 120;

    /// <summary>
    /// Each row is stage, width, height and interface size. The stage is compared as plain text:
    /// "early" skips StoreStage, "mid" is a case of its own there, and any other word is stored as
    /// fully built.
    /// </summary>
    public static readonly TheoryData<string, int, int, int> StagesAndSizes = new()
    {
        { "early", 800, 600, 100 }, { "early", 1280, 720, 100 }, { "early", 1920, 1080, 100 },
        { "mid", 800, 600, 100 }, { "mid", 1280, 720, 100 }, { "mid", 1920, 1080, 100 },
        { "late", 800, 600, 100 }, { "late", 1280, 720, 100 }, { "late", 1920, 1080, 100 },
        { "idle", 800, 600, 100 }, { "idle", 1280, 720, 100 }, { "idle", 1920, 1080, 100 },
        // The player's interface size, smallest and largest.
        { "early", 800, 600, 80 }, { "early", 800, 600, 150 }, { "early", 1920, 1080, 80 }, { "early", 1920, 1080, 150 },
        { "late", 800, 600, 80 }, { "late", 800, 600, 150 }, { "late", 1920, 1080, 80 }, { "late", 1920, 1080, 150 },
    };

    /// <summary>
    /// Early: a fresh world. Mid: the first two areas built, each upgrader one level up, the third area open
    /// with nothing built. Late: everything built and at its last level. Idle: late, left alone until the outputs
    /// that nobody empties are full and say so.
    /// </summary>
    [Theory]
    [MemberData(nameof(StagesAndSizes))]
    public void No_two_labels_overlap_wherever_the_camera_follows_the_player(string stage, int width, int height, int interfaceSize)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(UISystem.INTERFACE_SIZE_KEY, interfaceSize);
        if (stage != "early")
            StoreStage(store, stage);
        using var game = new DesignedGame(store);
        game.Engine.ScreenSize = new Vector2(width, height);
        game.Start();
        // The other stages had the policy accepted in StoreStage.
        if (stage == "early")
            game.AcceptPolicy();
        game.RunFrames(stage == "idle" ? IdleFrames : 120);
        // Proves the wait was long enough: without a full output on show, the idle rows would only
        // repeat the late ones.
        if (stage == "idle")
            Assert.Contains(game.Objects(), o => o.GetComponent<FactoryWaitSign>() is { Shown: FactoryWaitReason.OutputFull });
        var camera = game.Engine.MainCamera!;
        // From here the test places the camera by hand, so the controller must not pull it back to
        // the character.
        camera.Object.GetComponent<CameraController>()!.Enabled = false;
        var layout = new WorldLabelLayout();
        layout.CollectPanels(game.Engine.Displays);
        Assert.NotEmpty(layout.Panels);

        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var screenLabels = ScreenLabels(game);
        // Guards the flag itself: if no label carried it in the early stage, the filter for the
        // lasting labels below would drop nothing unnoticed.
        Assert.Equal(stage == "early", screenLabels.Any(label => label.UntilFirstWalk));
        foreach (var (name, rect, _) in screenLabels)
        {
            foreach (var button in game.Objects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<UIButton>()).OfType<UIButton>())
            {
                if (WorldLabelLayout.Overlap(rect, button.Object.GetComponent<UIRect>()!.Rect))
                    faults.Add($"the screen label {name} lies under the button {button.Object.Name}");
            }
        }

        // The key hint shows only until the character first walks, and the camera moves only with the character:
        // the hint is held against the first view, the lasting screen labels against every view.
        FindOverlaps(faults, WorldLabels(game, layout, camera), screenLabels, "at the start");
        var lasting = screenLabels.Where(label => !label.UntilFirstWalk).ToList();
        // x takes 18 values from -14 to 37 and z takes 15 from -12 to 30, giving 270 views. The
        // camera hangs 18 above the ground and 10 behind the player in z, so a player at z = -12
        // puts it at z = -22.
        for (var x = -14f; x <= 38f; x += 3f)
        {
            for (var z = -12f; z <= 32f; z += 3f)
            {
                camera.Node.Position = new Vector3(x, 18f, z - 10f);
                FindOverlaps(faults, WorldLabels(game, layout, camera), lasting, $"player at {x}, {z}");
            }
        }

        Assert.True(faults.Count == 0, faults.Count + " overlaps, among them:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>
    /// Appends the screen labels to the list it is given, so callers must pass a fresh list for
    /// each view. Each pair is then tested once: four labels give six tests. The view is part of
    /// the fault's text, so the same pair counts again at another view.
    /// </summary>
    private static void FindOverlaps(SortedSet<string> faults, List<(string Name, Bounds2D Rect)> shown, List<(string Name, Bounds2D Rect, bool UntilFirstWalk)> screen, string where)
    {
        shown.AddRange(screen.Select(label => (label.Name, label.Rect)));
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (WorldLabelLayout.Overlap(shown[i].Rect, shown[j].Rect))
                    faults.Add($"{shown[i].Name} and {shown[j].Name} overlap ({where})");
            }
        }
    }

    // The world labels as the window draws them: those the layout keeps where some would meet at the readable size.
    private static List<(string Name, Bounds2D Rect)> WorldLabels(DesignedGame game, WorldLabelLayout layout, Engine.Cameras.Camera camera)
    {
        // Placed holds the result for the camera as it stands now, so this has to follow each
        // camera move.
        layout.Arrange(game.Engine.Displays, camera, LabelFont.WidthInLines);
        var shown = new List<(string, Bounds2D)>();
        foreach (var placed in layout.Placed)
            shown.Add((Name(placed.Label), placed.Rect));
        return shown;
    }

    // The game screen's own texts, where they are drawn: centred in their rectangles, as wide as their text, and
    // with the panel they are written on, which covers a world label as much as the text does. Texts on one
    // panel are one entry.
    private static List<(string Name, Bounds2D Rect, bool UntilFirstWalk)> ScreenLabels(DesignedGame game)
    {
        var labels = new List<(string Name, Bounds2D Rect, bool UntilFirstWalk)>();
        var panels = new Dictionary<UIImage, int>();
        foreach (var label in game.Engine.Displays.Labels)
        {
            // Labels without a rectangle, empty or inactive ones, and those whose canvas is
            // missing or not a screen canvas are passed over; after this the canvas is known to
            // exist.
            if (label.Rect is not { } rect || label.Text.Length == 0 || !label.Object.ActiveInHierarchy || rect.Canvas?.Space != CanvasSpace.Screen)
                continue;
            var bounds = rect.Rect;
            var line = label.FontSize * rect.Canvas.ScaleFactor;
            // With font size 20 and scale 1.5 a line is 30 high, and a text 4 lines wide measures
            // 120 by 30. Left-aligned from x = 100, its centre lies at x = 160.
            var size = new Vector2(LabelFont.WidthInLines(label.Text) * line, line);
            var x = label.Alignment switch
            {
                TextAlignment.Left => bounds.Min.X + size.X / 2f,
                TextAlignment.Right => bounds.Max.X - size.X / 2f,
                _ => bounds.Center.X,
            };
            var centre = new Vector2(x, bounds.Center.Y);
            var text = new Bounds2D(centre - size / 2f, centre + size / 2f);
            var name = label.Object.Name + " \"" + label.Text + "\"";
            var untilFirstWalk = Ancestor<KeyHint>(label.Node) != null;
            if (Ancestor<UIImage>(label.Node) is not { } panel)
            {
                labels.Add((name, text, untilFirstWalk));
            }
            else if (panels.TryGetValue(panel, out var index))
            {
                var (names, joined, until) = labels[index];
                // The index stays valid because entries are only appended or replaced in place.
                // The joined entry keeps the flag of the panel's first label.
                labels[index] = (names + ", " + name, Union(joined, text), until);
            }
            else
            {
                panels[panel] = labels.Count;
                labels.Add((panel.Object.Name + ": " + name, Union(panel.Object.GetComponent<UIRect>()!.Rect, text), untilFirstWalk));
            }
        }

        return labels;
    }

    /// <summary>
    /// The search begins at the node itself, and a disabled component is passed over in favour of
    /// one higher up.
    /// </summary>
    private static T? Ancestor<T>(SceneNode? node)
        where T : Component
    {
        for (; node != null; node = node.Parent)
        {
            if (node.Object.GetComponent<T>() is { Enabled: true } found)
                return found;
        }

        return null;
    }

    private static Bounds2D Union(Bounds2D a, Bounds2D b) => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static string Name(TextLabel label)
    {
        // Climbs to the nearest building, or to the topmost node when the label belongs to none.
        var owner = label.Node.Parent;
        while (owner?.Parent != null && owner.Object.GetComponent<Building>() == null)
            owner = owner.Parent;
        return $"{owner?.Object.Name}/{label.Node.Parent?.Object.Name}/{label.Object.Name} \"{label.Text}\"";
    }

    /// <summary>
    /// Plays no frames: it starts a game on the store and writes the progress straight into the
    /// buildings' fields. That game is disposed on return, before the caller builds its own on the
    /// same store.
    /// </summary>
    internal static void StoreStage(PreferenceStore store, string stage)
    {
        var balance = BalanceData.Load(BalanceData.DefaultPath);
        using var game = new DesignedGame(store);
        game.Start();
        foreach (var design in balance.Buildings)
        {
            if (stage == "mid" && design.Area > 1)
                continue;
            var building = game.World.Buildings[design.Name];
            building._state = BuildingState.Working;
            if (building._builder != null)
            {
                // The entries are set to zero rather than removed, so the list keeps one entry for
                // each cost.
                for (var i = 0; i < building._builder._remainingCosts.Count; i++)
                    building._builder._remainingCosts[i] = 0;
            }

            foreach (var upgrader in building._upgraders)
            {
                // With five levels the last index is 4, and nothing is left to pay there. In the
                // mid stage the index is 1 and the full price of level 2 is still owed, so every
                // upgrader reached needs at least three levels.
                var last = upgrader._levelsData!.Levels.Length - 1;
                upgrader._levelIndex = stage == "mid" ? 1 : last;
                upgrader._remainingCosts.Clear();
                if (stage == "mid")
                    upgrader._remainingCosts.AddRange(upgrader._levelsData.Levels[2].RequiredItems!.Select(line => line.Amount));
            }
        }

        game.Game.SetPrivacyPolicyAccepted();
    }
}
