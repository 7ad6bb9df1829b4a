using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// Every world label the window shows, at four window sizes, a new game and one with the stone hill open, with
/// the player walked to the pads the labels belong to: each line at least the readable height of the window's
/// shorter side (12 pixels at 1280 x 720, 9 at 1280 x 400), and none over the player's character.
/// </summary>
[Collection(DesignedGame.Collection)]
public class LabelReadabilityTests
{
    public static readonly TheoryData<int, int, float, bool> Sizes = new()
    {
        { 1280, 720, 12f, false }, { 800, 600, 10f, false }, { 1920, 1080, 18f, false }, { 1280, 400, 9f, false },
        { 1280, 720, 12f, true }, { 800, 600, 10f, true }, { 1920, 1080, 18f, true }, { 1280, 400, 9f, true },
    };

    // Where the player stands: the start, and on the pads whose counts would lie across the character.
    private static readonly string[] Places = ["PlayerCharacter", "TreeFarmOutput", "SawmillInput0", "SawmillOutput", "TreeFarmUpgradeProductionStorage"];

    // Lines are drawn a little below the minimum only by float rounding.
    private const float Tolerance = 0.01f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_shown_label_is_readable_and_clear_of_the_player(int width, int height, float minimum, bool stoneHillOpen)
    {
        using var game = stoneHillOpen ? DesignedGame.FromSave(DesignedGame.StoneHillOpen) : new DesignedGame(PreferenceStore.InMemory());
        game.Engine.ScreenSize = new Vector2(width, height);
        game.Start();
        if (!stoneHillOpen)
            game.AcceptPolicy();
        var camera = game.Engine.MainCamera!;
        var player = game.Game.Player.PlayerCharacter;
        var layout = new WorldLabelLayout();
        var faults = new List<string>();
        var shownCount = 0;

        foreach (var place in Places)
        {
            player.Node.Position = game.Find(place).Node.Position with { Y = 0f };
            // The camera follows the character; a second of frames lets it arrive.
            game.RunFrames(90);
            layout.CollectPanels(game.Engine.Displays);
            var body = Body(player.Node.Position, camera);
            foreach (var label in game.Engine.Displays.Labels)
            {
                if (label.Rect != null || !label.Billboard || label.Text.Length == 0 || label.Color.A <= 0f || !label.Object.ActiveInHierarchy)
                    continue;
                if (!WorldLabelLayout.TryGetRect(label, camera, LabelFont.WidthInLines(label.Text), out var rect) || !layout.IsShown(rect, camera.ScreenSize))
                    continue;
                shownCount++;
                var line = label.FontSize * WorldLabelLayout.ReadableScale(label, camera) * LinePixelsPerUnit(label, camera);
                if (line < minimum - Tolerance || rect.Height < minimum - Tolerance)
                    faults.Add($"{place}: {label.Object.Name} \"{label.Text}\" is {line:0.0} px high");
                if (WorldLabelLayout.Overlap(rect, body))
                    faults.Add($"{place}: {label.Object.Name} \"{label.Text}\" lies over the player");
            }
        }

        Assert.True(shownCount > 10, $"only {shownCount} labels were shown");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }

    // The character from its feet to the top of its head, arms included, as the camera sees it.
    internal static Bounds2D Body(Vector3 feet, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            foreach (var y in new[] { 0f, 1.7f })
            {
                foreach (var z in new[] { -0.4f, 0.4f })
                {
                    var point = camera.WorldToScreenPoint(feet + new Vector3(x, y, z));
                    min = Vector2.Min(min, new Vector2(point.X, point.Y));
                    max = Vector2.Max(max, new Vector2(point.X, point.Y));
                }
            }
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
