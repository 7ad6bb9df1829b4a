/*
 * Checks that PlaneFrame maps flat coordinates to points in space, both for the screen, whose y is
 * flipped, and for a frame nested in another.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class PlaneFrameTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(100f, 700f, 100f, 20f)]
    [InlineData(1280f, 720f, 1280f, 0f)]
    public void The_screen_frame_turns_bottom_left_pixels_into_top_left_ones(float x, float y, float rx, float ry)
    {
        // Only y changes, to 720 - y: 700 becomes 20.
        var point = PlaneFrame.Screen(720f).Map(x, y);

        Assert.Equal(new Vector3(rx, ry, 0f), point);
    }

    [Fact]
    public void A_local_frame_is_placed_and_turned_inside_its_parent()
    {
        var parent = new PlaneFrame(new Vector3(1f, 2f, 3f), Vector3.UnitX * 2f, Vector3.UnitZ);

        // A quarter turn: the local x axis runs along the parent's y.
        var local = parent.Local(new Vector2(10f, 20f), Vector2.UnitY, -Vector2.UnitX);

        // The origin and one step along each axis are enough to pin down the whole frame.
        Assert.Equal(parent.Map(10f, 20f), local.Map(0f, 0f));
        Assert.Equal(parent.Map(10f, 21f), local.Map(1f, 0f));
        Assert.Equal(parent.Map(9f, 20f), local.Map(0f, 1f));
    }
}
