/*
 * Checks how WorldLabelLayout brings world-space text labels to a readable size in pixels and
 * decides which of them may be shown. ReadableScale and TryGetRect are tried on a single label,
 * CollectPanels and IsShown on hand-made rectangles, and Arrange on whole scenes whose outcome is
 * read from Placed. LabelScene gives each test its own engine, camera and label. Panels have to be
 * collected before IsShown can take them into account, and again after the interface changes.
 * Screen rectangles are in pixels, with Y growing upward.
 */
using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tests.Fixtures;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.Rendering;

public class WorldLabelLayoutTests
{
    private sealed class LabelScene : IDisposable
    {
        public LabelScene(Vector2 screen)
        {
            Test = new TestScene();
            Test.Engine.ScreenSize = screen;
            Camera = Test.Add<Camera>("Camera");
            Camera.FieldOfView = 45f;
            // Looking along +Z from the origin: a label ten units ahead sits in the middle of the screen.
            Label = Test.Add<TextLabel>("Label");
            Label.Node.Position = new Vector3(0f, 0f, 10f);
            Label.Text = "12/16";
        }

        public TestScene Test { get; }

        public Camera Camera { get; }

        public TextLabel Label { get; }

        public void Dispose() => Test.Dispose();
    }

    // Window size, interface size, the height of the text's capitals and figures: 12 pixels at 720 on the shorter
    // side, never below 9. The line they stand in is taller by what the font gives its ascenders and descenders.
    [Theory]
    [InlineData(1280, 720, 1f, 12f)]
    [InlineData(1280, 400, 1f, 9f)]
    [InlineData(800, 600, 1f, 10f)]
    [InlineData(1920, 1080, 1f, 18f)]
    [InlineData(600, 1080, 1f, 10f)]
    [InlineData(1280, 720, 1.5f, 18f)]
    [InlineData(1280, 400, 0.8f, 9f)]
    public void A_small_label_is_raised_to_the_readable_minimum_of_the_window_s_shorter_side(int width, int height, float interfaceScale, float minimum)
    {
        using var scene = new LabelScene(new Vector2(width, height));
        scene.Test.Engine.InterfaceScale = interfaceScale;
        // At ten units a vertical field of 45 degrees spans about 8.28 units, so this text is at
        // most about 1.3 pixels high and the minimum decides in each case. The 0.8 case shows the
        // order of the steps: 12 * 400 / 720 * 0.8 is about 5.3, which is raised to 9, so the
        // floor is not itself scaled down to 7.2.
        scene.Label.FontSize = 0.01f;

        var scale = WorldLabelLayout.ReadableScale(scene.Label, scene.Camera);
        // The 2 is the text's width as a multiple of its line height, hence the width expected
        // below.
        Assert.True(WorldLabelLayout.TryGetRect(scene.Label, scene.Camera, 2f, out var rect));

        Assert.True(scale > 1f);
        Assert.Equal(minimum, rect.Height * WorldLabelLayout.CapitalShare, 2);
        Assert.Equal(2f * rect.Height, rect.Width, 2);
        Assert.Equal(new Vector2(width / 2f, height / 2f), rect.Center);
    }

    [Fact]
    public void A_label_large_enough_keeps_its_size()
    {
        using var scene = new LabelScene(new Vector2(1280, 720));
        // One unit is about 87 pixels high here, far over the minimum; such a label must not be
        // shrunk toward it, so the scale is exactly 1.
        scene.Label.FontSize = 1f;

        Assert.Equal(1f, WorldLabelLayout.ReadableScale(scene.Label, scene.Camera));
    }

    [Fact]
    public void A_label_cut_by_the_window_edge_or_under_a_screen_button_is_not_shown()
    {
        using var scene = new LabelScene(new Vector2(1280, 720));
        var canvas = scene.Test.Add<UICanvas>("Canvas");
        canvas.Space = CanvasSpace.Screen;
        var button = scene.Test.Add<UIRect>("Button", canvas.Object);
        button.Object.AddComponent<UIButton>();
        // Anchors and pivot at One put the button in the top right corner, over 1180 to 1280 by
        // 620 to 720, which holds the second rectangle below. The third crosses the left edge at
        // 0, the fourth the top edge at 720.
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.One;
        button.Size = new Vector2(100f, 100f);
        scene.Test.RunFrames(1);
        var layout = new WorldLabelLayout();
        layout.CollectPanels(scene.Test.Engine.Displays);
        var screen = new Vector2(1280, 720);

        Assert.True(layout.IsShown(new Bounds2D(new Vector2(600f, 300f), new Vector2(680f, 320f)), screen));
        Assert.False(layout.IsShown(new Bounds2D(new Vector2(1200f, 650f), new Vector2(1250f, 670f)), screen));
        Assert.False(layout.IsShown(new Bounds2D(new Vector2(-5f, 300f), new Vector2(40f, 320f)), screen));
        Assert.False(layout.IsShown(new Bounds2D(new Vector2(600f, 710f), new Vector2(680f, 730f)), screen));

        // With the button switched off and the panels collected again, the rectangle refused above
        // is shown.
        button.Object.SetActive(false);
        layout.CollectPanels(scene.Test.Engine.Displays);
        Assert.True(layout.IsShown(new Bounds2D(new Vector2(1200f, 650f), new Vector2(1250f, 670f)), screen));
    }

    /// <summary>
    /// A button counts as a panel in the test above, so here it can only be the backdrop's extent
    /// that leaves it out. If it counted, no label could be seen while such a backdrop is up.
    /// </summary>
    [Fact]
    public void A_backdrop_over_the_whole_screen_hides_no_label_but_a_panel_standing_on_it_does()
    {
        using var scene = new LabelScene(new Vector2(1280, 720));
        var canvas = scene.Test.Add<UICanvas>("Canvas");
        canvas.Space = CanvasSpace.Screen;
        var backdrop = scene.Test.Add<UIRect>("Backdrop", canvas.Object);
        backdrop.Object.AddComponent<UIButton>();
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        // The size comes on top of the span between the anchors, so zero means the full 1280 by
        // 720.
        backdrop.Size = Vector2.Zero;
        var window = scene.Test.Add<UIRect>("Window", backdrop.Object);
        window.Object.AddComponent<UIImage>().BlocksPointer = true;
        // Standing in the middle, the window covers 540 to 740 by 260 to 460: the second label
        // below lies within it, the first well outside.
        window.Size = new Vector2(200f, 200f);
        scene.Test.RunFrames(1);
        var layout = new WorldLabelLayout();

        layout.CollectPanels(scene.Test.Engine.Displays);

        var screen = new Vector2(1280, 720);
        Assert.Single(layout.Panels);
        Assert.True(layout.IsShown(new Bounds2D(new Vector2(100f, 100f), new Vector2(180f, 120f)), screen));
        Assert.False(layout.IsShown(new Bounds2D(new Vector2(600f, 350f), new Vector2(680f, 370f)), screen));
    }

    // Three labels whose readable rectangles all meet, at 1280 x 400: one at the middle, one a little to the
    // left, one a little to the right; the player stands by the right one, the marker may lead to a place whose labels reach only to the left one.
    [Theory]
    [InlineData(false, "Right")]
    [InlineData(true, "Left")]
    public void Labels_that_would_meet_are_thinned_out_keeping_the_marker_s_place_then_the_nearest_to_the_player(bool focusLeft, string kept)
    {
        using var scene = new LabelScene(new Vector2(1280, 400));
        // An offset of 0.15 units is about 7 pixels at this window height, while a readable
        // rectangle is at least 18 pixels wide. Even the outer two, some 14 pixels apart,
        // therefore meet, and just one label can stay.
        scene.Label.FontSize = 0.01f;
        var left = scene.Test.Add<TextLabel>("Left");
        left.Node.Position = new Vector3(-0.15f, 0f, 10f);
        left.Text = "12/16";
        left.FontSize = 0.01f;
        var right = scene.Test.Add<TextLabel>("Right");
        right.Node.Position = new Vector3(0.15f, 0f, 10f);
        right.Text = "12/16";
        right.FontSize = 0.01f;
        var player = scene.Test.Add<LabelClearance>("Player");
        // Sideways this is 0.45 units from the right label, 0.6 from the middle one and 0.75 from
        // the left one, with the other offsets equal, so the right one is nearest.
        player.Node.Position = new Vector3(0.6f, -3f, 10f);
        player.Size = new Vector3(0.1f);
        // The focus ends up FocusRadius - 0.1 from the left label but FocusRadius + 0.05 from the
        // middle one, so it reaches the left one alone, which then wins although it is the
        // farthest from the player.
        if (focusLeft)
            scene.Test.Engine.Displays.LabelFocus = left.Node.Position - new Vector3(WorldLabelLayout.FocusRadius - 0.1f, 0f, 0f);
        scene.Test.RunFrames(1);
        var layout = new WorldLabelLayout();

        layout.Arrange(scene.Test.Engine.Displays, scene.Camera, _ => 2f);

        var placed = Assert.Single(layout.Placed);
        Assert.Equal(kept, placed.Label.Object.Name);
        Assert.Equal(9f, placed.Rect.Height * WorldLabelLayout.CapitalShare, 2);
    }

    [Fact]
    public void Labels_that_fit_are_all_shown_at_their_readable_size()
    {
        using var scene = new LabelScene(new Vector2(1280, 720));
        scene.Label.FontSize = 0.01f;
        var other = scene.Test.Add<TextLabel>("Other");
        // Two units up is about 174 pixels, far enough that the raised rectangles do not meet.
        other.Node.Position = new Vector3(0f, 2f, 10f);
        other.Text = "MAX";
        other.FontSize = 0.01f;
        scene.Test.RunFrames(1);
        var layout = new WorldLabelLayout();

        layout.Arrange(scene.Test.Engine.Displays, scene.Camera, _ => 2f);

        Assert.Equal(2, layout.Placed.Count);
        Assert.All(layout.Placed, placed => Assert.Equal(12f, placed.Rect.Height * WorldLabelLayout.CapitalShare, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_that_grows_upward_keeps_the_bottom_edge_of_its_own_size(bool growsUpward)
    {
        using var scene = new LabelScene(new Vector2(1280, 720));
        scene.Label.FontSize = 0.05f;
        scene.Label.GrowsUpward = growsUpward;
        scene.Test.RunFrames(1);
        var readable = WorldLabelLayout.MinLineHeight(new Vector2(1280, 720));
        // ReadableScale is the factor from the label's own height to the readable line, so
        // dividing by it gives the own height back, about 4.3 pixels. That holds only for a label
        // below the minimum, which the check against 6 makes sure of.
        var ownHeight = readable / WorldLabelLayout.ReadableScale(scene.Label, scene.Camera);
        var layout = new WorldLabelLayout();

        layout.Arrange(scene.Test.Engine.Displays, scene.Camera, _ => 2f);

        // Raised from a few pixels to the readable line: about its middle, or up from where its own bottom edge was.
        var placed = Assert.Single(layout.Placed);
        Assert.True(ownHeight < 6f);
        Assert.Equal(readable, placed.Rect.Height, 2);
        // The label's middle is at 360. Growing upward leaves the bottom edge at about 357.8;
        // growing about the middle pushes it down by half the readable line.
        Assert.Equal(360f - (growsUpward ? ownHeight / 2f : readable / 2f), placed.Rect.Min.Y, 2);
        // The text is drawn as much higher in the label's plane: half the line it gained.
        Assert.Equal(growsUpward ? (placed.LineHeight - 0.05f) / 2f : 0f, placed.Anchor.Y, 5);
    }
}
