/*
 * Checks how a NavArea moves a point and answers questions about single points, on the 20 x 20 m
 * floor that NavTestAreas builds. Each test builds its own area, calls Move, IsOnArea or
 * SamplePosition, and compares the result with coordinates worked out by hand or with IsOnArea
 * itself. The area keeps the agent's 0.4 m radius clear of obstacles and border and works in 0.25
 * m cells, so limits near a wall are ranges or carry a cell's tolerance.
 */
using System.Numerics;
using Stackworks.Engine.Navigation;
using static Stackworks.Engine.Tests.Navigation.NavTestAreas;

namespace Stackworks.Engine.Tests.Navigation;

public class NavAreaMoveTests
{
    // A wall whose west face, grown by the agent's clearance, stands at x = 1.6 (cells end at 1.5).
    private static NavArea WallAtTwo() => Build(NavObstacle.Box(At(2.5f, 0f), new Vector2(1f, 12f)));

    [Fact]
    public void MoveInOpenGroundIsTheFullDisplacement()
    {
        NavArea area = Build();

        // The 5 m rise is dropped: X and Z become 1 + 0.3 and 1 - 0.2, while Y stays at the
        // floor's 0.
        Vector3 end = area.Move(At(1f, 1f), new Vector3(0.3f, 5f, -0.2f));

        Assert.Equal(1.3f, end.X, 1e-5f);
        Assert.Equal(0f, end.Y);
        Assert.Equal(0.8f, end.Z, 1e-5f);
    }

    [Fact]
    public void MoveIntoAWallSlidesAlongIt()
    {
        NavArea area = WallAtTwo();

        // X would reach 3 but stops at the last free cell's edge, 1.5, while the full 2 m along Z
        // is kept.
        Vector3 end = area.Move(At(0f, 0f), new Vector3(3f, 0f, 2f));

        Assert.InRange(end.X, 1.49f, 1.5f);
        Assert.Equal(2f, end.Z, 1e-4f);
        Assert.True(area.IsOnArea(end));
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-30f, -30f)]
    [InlineData(0f, 1e30f)]
    public void MoveNeverLeavesTheFloor(float dx, float dz)
    {
        NavArea area = Build();

        Vector3 end = area.Move(At(0f, 0f), new Vector3(dx, 0f, dz));

        Assert.True(area.IsOnArea(end));
        Assert.InRange(MathF.Abs(end.X), 0f, HalfFloor - Radius);
        Assert.InRange(MathF.Abs(end.Z), 0f, HalfFloor - Radius);
    }

    [Fact]
    public void RandomWalkAmongObstaclesStaysOnTheArea()
    {
        NavArea area = Build(
            NavObstacle.Box(At(-4f, 3f), new Vector2(3f, 2f), 20f),
            NavObstacle.Box(At(3f, -2f), new Vector2(2f, 5f)),
            NavObstacle.Circle(At(2f, 5f), 1.5f));
        // The constant seed repeats the same walk on each run, so a reported step number can be
        // replayed.
        var random = new Random(20240611);
        Vector3 position = At(0f, 0f);

        for (int i = 0; i < 5000; i++)
        {
            var delta = new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f);
            position = area.Move(position, delta);
            Assert.True(area.IsOnArea(position), $"step {i} left the area at {position}");
        }
    }

    [Fact]
    public void MoveFromJustOffTheAreaStartsFromItsNearestPoint()
    {
        NavArea area = WallAtTwo();

        // 1.8 lies inside the wall's clearance, about 0.3 m from free ground at 1.5, so the start
        // snaps there before the 1 m along Z is added.
        Vector3 end = area.Move(At(1.8f, 0f), new Vector3(0f, 0f, 1f));

        Assert.InRange(end.X, 1.49f, 1.5f);
        Assert.Equal(1f, end.Z, 1e-3f);
    }

    [Fact]
    public void MoveFromFarOffTheAreaChangesNothing()
    {
        NavArea area = WallAtTwo();

        // The start is 20 m beyond the border, too far to snap, so the point comes back exactly as
        // given.
        Vector3 end = area.Move(At(30f, 0f), new Vector3(-1f, 0f, 0f));

        Assert.Equal(At(30f, 0f), end);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.5f, 0f, false)]   // inside the wall
    [InlineData(1.8f, 0f, false)]   // closer to the wall than the agent's radius
    [InlineData(1.4f, 0f, true)]
    [InlineData(9.8f, 0f, false)]   // closer to the floor's border than the agent's radius
    [InlineData(-12f, 0f, false)]   // off the floor
    [InlineData(float.NaN, 0f, false)]
    public void IsOnAreaKeepsTheAgentsClearance(float x, float z, bool expected)
    {
        Assert.Equal(expected, WallAtTwo().IsOnArea(At(x, z)));
    }

    [Fact]
    public void TurnedBoxBlocksItsOwnFootprintOnly()
    {
        // A 6 x 1 box turned 90 degrees lies along Z.
        NavArea area = Build(NavObstacle.Box(Vector3.Zero, new Vector2(6f, 1f), 90f));

        // The turned box covers Z from -3 to 3; without the turn these two answers would swap.
        Assert.False(area.IsOnArea(At(0f, 2.5f)));
        Assert.True(area.IsOnArea(At(2.5f, 0f)));
    }

    [Theory]
    [InlineData(2.3f, 0.3f, 2f, true, 1.5f, 0.3f)]
    [InlineData(2.3f, 0.3f, 0.5f, false, 0f, 0f)]
    [InlineData(12f, 0f, 5f, true, HalfFloor - Radius, 0f)]
    public void SamplePositionFindsTheNearestAreaPoint(float x, float z, float maxDistance, bool found, float nearX, float nearZ)
    {
        NavArea area = WallAtTwo();

        // From 2.3 the free ground at 1.5 is 0.8 m away, within a limit of 2 but not of 0.5; from
        // 12 the border limit of 9.6 is 2.4 m away.
        bool result = area.SamplePosition(At(x, z), maxDistance, out Vector3 nearest);

        Assert.Equal(found, result);
        if (found)
        {
            Assert.True(area.IsOnArea(nearest));
            Assert.Equal(nearX, nearest.X, CellSize);
            Assert.Equal(nearZ, nearest.Z, 1e-3f);
        }
    }
}
