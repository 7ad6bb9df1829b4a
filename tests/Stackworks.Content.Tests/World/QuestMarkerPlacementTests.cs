using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

[Collection(DesignedGame.Collection)]
public class QuestMarkerPlacementTests
{
    public static readonly TheoryData<int, int> WindowSizes = new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1366, 768 }, { 1600, 900 }, { 1920, 1080 },
    };

    // Where the player stands, around the place the marker leads to: on it, beside it, and far enough away
    // that the place is near an edge of the screen or off it.
    private static readonly float[] Offsets = { -16f, -9f, -4f, 0f, 4f, 9f, 16f };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_marker_stands_clear_of_every_pad_it_can_lead_to_and_inside_the_window(int width, int height)
    {
        var (game, guide, pointer, marker, camera, player, padObjects) = StillWorld(width, height);
        using var _ = game;
        // Every pad the guide can lead to: slots, outputs, inputs and the trash; the home is built from the start.
        var pads = padObjects.Select(o => o.GetComponent<MeshDisplay>()!).ToList();
        Assert.True(pads.Count > 40, "The world's pads were not found.");

        // A pad that reaches into the border, where a pinned arrow stands, may meet the arrow pointing at it; one
        // inside the border never may.
        var inner = ScreenShape.Rect("inside the border", new Vector2(100f, 100f), new Vector2(width - 100f, height - 100f));
        var faults = new List<string>();
        foreach (var pad in pads)
        {
            var place = pad.Node.Parent!.Position;
            foreach (var dx in Offsets)
            {
                foreach (var dz in Offsets)
                {
                    player.Position = place + new Vector3(dx, 0f, dz);
                    camera.Node.Position = player.Position + new Vector3(0f, 18f, -10f);
                    pointer.Show(place + guide._markerOffset);
                    game.RunFrames(1);
                    camera.Node.Position = player.Position + new Vector3(0f, 18f, -10f);
                    game.RunFrames(1);

                    marker.GetCorners(out var a, out var b, out var c, out var d);
                    var shape = new ScreenShape("marker", a, b, c, d);
                    var padShape = PadOnScreen(pad, camera);
                    if (!shape.IsInside(game.Engine.ScreenSize))
                        faults.Add($"{width}x{height} {pad.Node.Parent.Object.Name} from ({dx}, {dz}): the {shape} leaves the window");
                    else if (padShape != null && padShape.IsInside(inner) && shape.Overlaps(padShape))
                        faults.Add($"{width}x{height} {pad.Node.Parent.Object.Name} from ({dx}, {dz}): the {shape} covers {padShape}");
                }
            }
        }

        Assert.True(faults.Count == 0, faults.Count + " placements fail, the first:\n" + string.Join("\n", faults.Take(8)));
    }

    [Fact]
    public void The_labels_of_the_place_the_marker_leads_to_are_the_ones_kept_first()
    {
        using var game = new DesignedGame(PreferenceStore.InMemory());
        game.Start();
        game.AcceptPolicy();
        game.RunFrames(30);
        var guide = game.Find("World").GetComponent<QuestGuide>()!;

        Assert.NotNull(guide.StepTarget);
        Assert.Equal(guide.StepTarget.Position, game.Engine.Displays.LabelFocus);
    }

    public static readonly TheoryData<int, int> ReadingSizes = new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 1280, 400 } };

    // Beside the pad the marker leads to: on it, at its edges and on the pads next to it, all round.
    private static readonly float[] Beside = { -3f, -2f, -1f, 0f, 1f, 2f, 3f };

    [Theory]
    [MemberData(nameof(ReadingSizes))]
    public void The_marker_never_lies_on_the_player_standing_beside_its_pad(int width, int height)
    {
        var (game, guide, pointer, marker, camera, player, padObjects) = StillWorld(width, height);
        using var _ = game;
        var pads = padObjects.Select(o => o.Node.Parent!).ToList();

        var faults = new List<string>();
        var checks = 0;
        foreach (var pad in pads)
        {
            foreach (var dx in Beside)
            {
                foreach (var dz in Beside)
                {
                    player.Position = pad.Position + new Vector3(dx, 0f, dz);
                    camera.Node.Position = player.Position + new Vector3(0f, 18f, -10f);
                    pointer.Show(pad.Position + guide._markerOffset);
                    game.RunFrames(1);

                    marker.GetCorners(out var a, out var b, out var c, out var d);
                    var shape = new ScreenShape("marker", a, b, c, d);
                    var body = LabelReadabilityTests.Body(player.Position, camera);
                    checks++;
                    if (shape.Overlaps(ScreenShape.Rect("player", body.Min, body.Max)))
                        faults.Add($"{width}x{height} {pad.Object.Name} from ({dx}, {dz}): the {shape} lies on the player at {body}");
                    if (!shape.IsInside(game.Engine.ScreenSize))
                        faults.Add($"{width}x{height} {pad.Object.Name} from ({dx}, {dz}): the {shape} leaves the window");
                }
            }
        }

        Assert.True(checks > 1500, $"only {checks} places were tried");
        Assert.True(faults.Count == 0, faults.Count + " placements fail, the first:\n" + string.Join("\n", faults.Take(8)));
    }

    // A new game with the guide and the camera held still, so that the test places the player, the camera and the
    // marker itself; and the pads the guide can lead to (the home's is built from the start).
    private static (DesignedGame Game, QuestGuide Guide, QuestPointer Pointer, UIRect Marker, Engine.Cameras.Camera Camera, SceneNode Player, List<SceneObject> Pads)
        StillWorld(int width, int height)
    {
        var game = new DesignedGame(PreferenceStore.InMemory());
        game.Engine.ScreenSize = new Vector2(width, height);
        game.Start();
        game.AcceptPolicy();
        var guide = game.Find("World").GetComponent<QuestGuide>()!;
        guide.Enabled = false;
        var pointer = game.Find("QuestPointer").GetComponent<QuestPointer>()!;
        var camera = game.Engine.MainCamera!;
        camera.Object.GetComponent<CameraController>()!.Enabled = false;
        var pads = game.Objects().Where(o => o.Name == "Pad" && o.Node.Parent!.Object.Name != "HomeBuildSlot").ToList();
        return (game, guide, pointer, pointer.Object.GetComponent<UIRect>()!, camera, game.Game.Player.PlayerCharacter.Node, pads);
    }

    // The pad's rim seen from the camera, or none when it is behind it.
    private static ScreenShape? PadOnScreen(MeshDisplay pad, Engine.Cameras.Camera camera)
    {
        var radius = pad.Size.X / 2f;
        var centre = pad.Node.Position;
        var rim = new Vector2[16];
        for (var i = 0; i < rim.Length; i++)
        {
            var angle = i * MathF.Tau / rim.Length;
            var point = camera.WorldToScreenPoint(centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
            if (point.Z <= camera.NearClip)
                return null;
            rim[i] = new Vector2(point.X, point.Y);
        }

        return new ScreenShape(pad.Node.Parent!.Object.Name + " pad", rim);
    }
}
