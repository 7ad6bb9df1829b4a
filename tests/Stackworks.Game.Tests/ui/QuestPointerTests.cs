/*
 * Runs a quest pointer in a small game world and checks where its marker lands on the screen,
 * which sprite it shows and which way it turns. PointerWorld wires the pointer's fields by hand,
 * and a test then places the target or calls Show, runs a frame and reads the marker. Nothing
 * moves between frames, so each position check needs a Frame call first. The first frame also
 * takes the target's position from its node; from then on the point changes through Show.
 */
using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class QuestPointerTests
{
    // Sizes in powers of two, so that every projection below is exact: the view is 16 x 8 world units
    // on a 1024 x 512 screen, the camera at the origin looking along +z.
    private static readonly Vector2 Screen = new(1024f, 512f);
    /// <summary>
    /// Distance from the camera given to each screen point. The projection is orthographic, so it
    /// has no effect on which pixel the point falls on.
    /// </summary>
    private const float Depth = 10f;

    /// <summary>
    /// One world per test. It owns the game fixture, so a test has to dispose it, which the tests
    /// do with a using declaration.
    /// </summary>
    private sealed class PointerWorld : IDisposable
    {
        public PointerWorld(bool doRotation = true)
        {
            Game = new GameFixture();
            Game.Engine.ScreenSize = Screen;
            Camera = Game.Scene.Add<Camera>("Camera");
            Camera.Projection = CameraProjection.Orthographic;
            // Half the height of the view: 4 units up and 4 down make 8 units over 512 pixels, or
            // 64 pixels to a unit.
            Camera.OrthographicSize = 4f;
            Target = Game.Scene.Create("QuestTarget").Node;

            Pointer = Game.Scene.Add<QuestPointer>("QuestPointer");
            Marker = Game.Scene.Add<UIRect>("Marker", Pointer.Object);
            Image = Marker.Object.AddComponent<UIImage>();
            Pointer._pointerRectTransform = Marker;
            Pointer._pointerImage = Image;
            Pointer._arrowSprite = Arrow;
            Pointer._crossSprite = Cross;
            // Only the node is handed over here. Its position is read in the first frame, so a
            // test can still place the target after building the world.
            Pointer._target = Target;
            Pointer._changeSprite = true;
            Pointer._doRotation = doRotation;
        }

        public GameFixture Game { get; }

        public Camera Camera { get; }

        public SceneNode Target { get; }

        public QuestPointer Pointer { get; }

        public UIRect Marker { get; }

        public UIImage Image { get; }

        /// <summary>
        /// A single pixel is enough, since the tests compare sprites by reference and not by
        /// content.
        /// </summary>
        public Sprite Arrow { get; } = new("Arrow", 1, 1, new byte[4]);

        public Sprite Cross { get; } = new("Cross", 1, 1, new byte[4]);

        /// <summary>
        /// Goes backwards from a pixel to a world point that projects onto it, so that tests can
        /// state targets in pixels. The screen's centre (512, 256), for example, lies on the
        /// camera's axis.
        /// </summary>
        public Vector3 World(float x, float y) => Camera.ScreenToWorldPoint(new Vector3(x, y, Depth));

        /// <summary>Where the marker's anchors put it, in screen pixels.</summary>
        public Vector2 MarkerAt => Marker.AnchorMin * Screen;

        /// <summary>The direction the marker's picture (drawn pointing right) points to on the screen.</summary>
        public Vector2 MarkerFacing
        {
            get
            {
                // The unrotated marker gives (1, 0) and a quarter turn gives (0, 1). Comparing
                // directions avoids the ambiguity of angles such as 180 and -180 degrees.
                var right = Vector3.Transform(Vector3.UnitX, Marker.Node.LocalRotation);
                return new Vector2(right.X, right.Y);
            }
        }

        public void Frame() => Game.Scene.RunFrames(1);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Only 100 &lt; x &lt; 924 and 100 &lt; y &lt; 412 count as on screen; a target right on the
    /// border is already off. Each axis is clamped by itself: (1524, 256) keeps its height and
    /// becomes (924, 256), while (-4000, -3000) lands in the corner (100, 100).
    /// </summary>
    [Theory]
    [InlineData(101f, 256f, false, 101f, 256f)]
    [InlineData(100f, 256f, true, 100f, 256f)]
    [InlineData(923f, 256f, false, 923f, 256f)]
    [InlineData(924f, 256f, true, 924f, 256f)]
    [InlineData(512f, 100f, true, 512f, 100f)]
    [InlineData(512f, 412f, true, 512f, 412f)]
    [InlineData(1524f, 256f, true, 924f, 256f)]
    [InlineData(-4000f, -3000f, true, 100f, 100f)]
    [InlineData(300f, 5000f, true, 300f, 412f)]
    public void Within_a_100_pixel_border_the_target_counts_as_off_screen_and_the_marker_is_pinned_to_the_border(
        float x, float y, bool offScreen, float markerX, float markerY)
    {
        using var world = new PointerWorld(doRotation: false);
        world.Target.Position = world.World(x, y);

        world.Frame();

        Assert.Same(offScreen ? world.Arrow : world.Cross, world.Image.Sprite);
        // Equal anchors make the marker a point, which is why MarkerAt can read the lower one
        // alone.
        Assert.Equal(world.Marker.AnchorMin, world.Marker.AnchorMax);
        Assert.Equal(markerX, world.MarkerAt.X, 3);
        Assert.Equal(markerY, world.MarkerAt.Y, 3);
    }

    // Every target is well above the view, so that it is off screen whatever its direction; the last player
    // stands exactly on its target.
    [Theory]
    [InlineData(0f, 0f, 0f, 20f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 100f, 10f, 90f)]
    [InlineData(0f, 0f, 0f, -20f, 100f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 100f, -10f, -90f)]
    [InlineData(1f, 7f, 1f, 21f, 100f, 21f, 45f)]
    [InlineData(3f, 100f, 4f, 3f, 100f, 4f, 0f)]
    public void Off_screen_the_marker_turns_to_the_player_to_target_direction_on_the_ground(
        float playerX, float playerY, float playerZ, float targetX, float targetY, float targetZ, float degrees)
    {
        using var world = new PointerWorld();
        // The direction starts at the character and ignores height: from (1, 7, 1) to (21, 100,
        // 21) the step is 20 along x and 20 along z, so 45 degrees. With no step on the ground at
        // all the angle is 0.
        world.Game.Character.Node.Position = new Vector3(playerX, playerY, playerZ);
        world.Target.Position = new Vector3(targetX, targetY, targetZ);

        world.Frame();

        var radians = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(radians), world.MarkerFacing.X, 4);
        Assert.Equal(MathF.Sin(radians), world.MarkerFacing.Y, 4);
    }

    [Fact]
    public void Coming_back_on_screen_brings_the_cross_and_an_upright_marker_in_the_same_frame()
    {
        using var world = new PointerWorld();
        world.Target.Position = new Vector3(0f, 100f, 10f);
        world.Frame();
        Assert.Same(world.Arrow, world.Image.Sprite);
        // The target lies along +z from the player, which the marker shows as straight up.
        Assert.Equal(1f, world.MarkerFacing.Y, 4);

        world.Pointer.Show(world.World(400f, 300f));
        world.Frame();

        Assert.Same(world.Cross, world.Image.Sprite);
        Assert.Equal(1f, world.MarkerFacing.X, 4);
        // Compared without tolerance, which works only because the screen and view sizes are
        // powers of two.
        Assert.Equal(new Vector2(400f, 300f), world.MarkerAt);
    }

    [Fact]
    public void The_designer_target_overrides_an_early_show_and_later_only_show_moves_the_point()
    {
        using var world = new PointerWorld();
        world.Target.Position = world.World(200f, 200f);
        // This point is lost: the first frame has yet to run, and it replaces the point with the
        // target node's position.
        world.Pointer.Show(world.World(700f, 300f));

        world.Frame();
        Assert.Equal(new Vector2(200f, 200f), world.MarkerAt);

        // The target is read once: moving its node later is not followed.
        world.Target.Position = world.World(600f, 250f);
        world.Frame();
        Assert.Equal(new Vector2(200f, 200f), world.MarkerAt);

        world.Pointer.Show(world.World(700f, 300f));
        // Show only stores the new point; the marker stays at the old one until the next frame
        // projects it.
        Assert.Equal(new Vector2(200f, 200f), world.MarkerAt);
        world.Frame();
        Assert.Equal(new Vector2(700f, 300f), world.MarkerAt);
    }

    [Fact]
    public void Hide_and_show_switch_the_pointer_object()
    {
        using var world = new PointerWorld();
        world.Target.Position = world.World(200f, 200f);
        world.Frame();

        world.Pointer.Hide();
        Assert.False(world.Pointer.Object.ActiveSelf);

        // Takes effect without a frame. It has to, if a hidden object gets no frames in which to
        // switch itself back on.
        world.Pointer.Show(world.World(300f, 200f));
        Assert.True(world.Pointer.Object.ActiveSelf);
    }
}
