using System.Numerics;
using Stackworks.Engine.Navigation;
using static Stackworks.Engine.Tests.Navigation.NavTestAreas;

namespace Stackworks.Engine.Tests.Navigation;

/// <summary>A walking character's displacement: into something at an angle it slides along it, straight in it stays.</summary>
public class NavAreaSlideTests
{
    private const float Step = 5f / 60f;

    private static Vector3 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f));

    private static Vector3 Push(NavArea area, Vector3 from, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            from = area.Slide(from, step);
            Assert.True(area.IsOnArea(from), $"frame {i} left the area at {from}");
        }

        return from;
    }

    // A long wall turned by yaw about its centre at (3, 0); its face toward the origin has the outward normal n and runs along t.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(0f, 60f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 20f)]
    [InlineData(30f, 45f)]
    [InlineData(45f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(45f, 70f)]
    [InlineData(70f, 0f)]
    [InlineData(70f, 45f)]
    [InlineData(70f, -60f)]
    public void Against_a_wall_the_motion_along_it_is_kept_and_the_motion_into_it_is_dropped(float yaw, float angle)
    {
        NavArea area = Build(NavObstacle.Box(At(3f, 0f), new Vector2(1f, 40f), yaw));
        float r = yaw * MathF.PI / 180f;
        var normal = new Vector3(-MathF.Cos(r), 0f, MathF.Sin(r));
        var along = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        float a = angle * MathF.PI / 180f;
        Vector3 step = (-normal * MathF.Cos(a) + along * MathF.Sin(a)) * Step;
        Vector3 atWall = Push(area, At(0f, 0f), -normal * Step, 40);

        Vector3 moved = Push(area, atWall, step, 36) - atWall;

        // Three seconds of walking: the part of each step along the wall, all of it.
        Assert.Equal(36 * Step * MathF.Sin(a), Vector3.Dot(moved, along), 0.02f);
        // Against the wall all the way, within the cells' stair steps along a slanted one.
        Assert.InRange(Vector3.Dot(moved, normal), -0.26f, 0.26f);
        if (angle == 0f)
        {
            Assert.True(moved.Length() < 1e-3f, $"straight into the wall it moved {moved}");
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(10f, true)]
    [InlineData(-10f, true)]
    [InlineData(30f, true)]
    public void A_round_obstacle_is_walked_round_unless_it_is_pushed_dead_centre(float angle, bool goesRound)
    {
        NavArea area = Build(NavObstacle.Circle(At(3f, 0f), 1f));

        Vector3 end = Push(area, At(0f, 0f), Direction(angle) * Step, 90);

        Assert.Equal(goesRound, end.X > 3f);
        if (!goesRound)
        {
            Assert.Equal(3f - 1f - Radius, end.X, 0.15f);
            Assert.Equal(0f, end.Z, 1e-3f);
        }
    }

    [Fact]
    public void Along_the_floors_border_the_slide_keeps_its_speed()
    {
        NavArea area = Build();
        Vector3 atBorder = Push(area, At(8f, 0f), new Vector3(Step, 0f, 0f), 60);

        Vector3 end = Push(area, atBorder, Direction(40f) * Step, 24);

        Assert.Equal(atBorder.X, end.X, 1e-3f);
        Assert.Equal(24 * Step * MathF.Sin(40f * MathF.PI / 180f), end.Z - atBorder.Z, 1e-3f);
    }

    [Fact]
    public void A_random_walk_among_obstacles_stays_on_the_area()
    {
        NavArea area = Build(
            NavObstacle.Box(At(-4f, 3f), new Vector2(3f, 2f), 20f),
            NavObstacle.Box(At(3f, -2f), new Vector2(2f, 5f)),
            NavObstacle.Circle(At(2f, 5f), 1.5f));
        var random = new Random(20240612);
        Vector3 position = At(0f, 0f);

        for (int i = 0; i < 5000; i++)
        {
            var delta = new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f);
            position = area.Slide(position, delta);
            Assert.True(area.IsOnArea(position), $"step {i} left the area at {position}");
        }
    }

    [Theory]
    [InlineData(-1.2f, 0f, 1f, 0f)]        // beside a circle: straight out from its centre
    [InlineData(3f, 2.5f, 0f, 1f)]         // above a box: out of its top face
    [InlineData(4.6f, 1.6f, 0.7071f, 0.7071f)] // off a box's corner: out from the corner
    [InlineData(-9.5f, 0f, 1f, 0f)]        // by the floor's west border: back onto the floor
    public void The_surface_normal_points_away_from_the_nearest_surface(float x, float z, float nx, float nz)
    {
        NavArea area = Build(NavObstacle.Circle(At(-3f, 0f), 1f), NavObstacle.Box(At(3f, 0f), new Vector2(2f, 2f)));

        Assert.True(area.SurfaceNormal(At(x, z), out Vector3 normal));
        Assert.Equal(nx, normal.X, 1e-3f);
        Assert.Equal(nz, normal.Z, 1e-3f);
    }

    // One push of a whole distance goes where the same distance in many small pushes goes: into a corner it
    // slides round, and round a curved surface it follows it instead of leaving it along a chord.
    [Theory]
    [InlineData(10f, 90)]
    [InlineData(-25f, 90)]
    [InlineData(40f, 60)]
    public void A_long_push_goes_where_the_same_distance_in_short_pushes_goes(float angle, int frames)
    {
        NavArea area = Build(NavObstacle.Circle(At(3f, 0f), 1f), NavObstacle.Box(At(-2f, 6f), new Vector2(8f, 1f)));
        Vector3 step = Direction(angle) * Step;

        Vector3 walked = Push(area, At(0f, 0f), step, frames);
        Vector3 pushed = area.Slide(At(0f, 0f), step * frames);

        Assert.True(Vector3.Distance(walked, pushed) < 0.3f, $"walked to {walked}, one push to {pushed}");
    }

    // A switched-off obstacle is not there for the slide either: no surface of it turns a push.
    [Theory]
    [InlineData(9f, 2f, 30f)]
    [InlineData(9f, 2.5f, -30f)]
    [InlineData(9f, 4f, 60f)]
    [InlineData(8.9f, 2f, 0f)]
    public void A_disabled_obstacle_bends_no_slide(float x, float z, float angle)
    {
        NavArea without = Build();
        NavArea switchedOff = Build();
        switchedOff.SetObstacleEnabled(switchedOff.AddObstacle(NavObstacle.Circle(At(9f, z + 1.2f), 1f)), false);
        Vector3 step = Direction(angle) * Step;

        Assert.Equal(Push(without, At(x, z), step, 30), Push(switchedOff, At(x, z), step, 30));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 0f)]
    [InlineData(0f, 0f, float.NaN, 0f)]
    [InlineData(0f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0f, 1f, 0f)]
    public void A_slide_from_or_by_no_number_is_refused(float x, float z, float dx, float dz)
    {
        NavArea area = Build();

        Assert.Throws<ArgumentOutOfRangeException>(() => area.Slide(At(x, z), At(dx, dz)));
        Assert.Throws<ArgumentOutOfRangeException>(() => area.Move(At(x, z), At(dx, dz)));
    }

    // The pen's walls stand 2.5 m from its centre on every side; an agent keeps its radius from them.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_long_push_at_a_wall_on_any_side_stops_against_it_where_a_creep_of_tiny_steps_does(float x, float z)
    {
        NavArea area = Pen();
        var into = new Vector3(x, 0f, z);
        var along = new Vector3(z, 0f, -x) * 0.2f;

        foreach (var displace in new Func<Vector3, Vector3, Vector3>[] { area.Slide, area.Move })
        {
            Vector3 crept = At(0f, 0f);
            for (int i = 0; i < 400; i++)
            {
                crept = displace(crept, into * 0.01f);
            }

            Vector3 pushed = displace(At(0f, 0f), into * 5f + along);

            Assert.InRange(Vector3.Dot(crept, into), 2.5f - Radius - CellSize, 2.5f - Radius);
            Assert.Equal(Vector3.Dot(crept, into), Vector3.Dot(pushed, into), 0.01f);
        }
    }

    // Against a slanted wall, Move drops the blocked axis and so runs along its stair steps; Slide keeps only the
    // motion along the surface, which a push straight in has none of.
    [Fact]
    public void Straight_into_a_slanted_wall_a_slide_stays_and_a_move_runs_along_it()
    {
        NavArea area = Build(NavObstacle.Box(At(3f, 0f), new Vector2(1f, 40f), 45f));
        var normal = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        Vector3 atWall = Push(area, At(0f, 0f), -normal * Step, 60);

        Vector3 slid = area.Slide(atWall, -normal * 0.5f);
        Vector3 moved = area.Move(atWall, -normal * 0.5f);

        Assert.True(Vector3.Distance(slid, atWall) < 0.05f, $"the slide went from {atWall} to {slid}");
        Assert.True(Vector3.Distance(moved, atWall) > 0.1f, $"the move stayed at {moved}");
    }
}
