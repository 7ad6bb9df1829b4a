using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackworks.Engine.Navigation;

namespace Stackworks.Bench;

/// <summary>
/// Path queries on a floor the size of the designed world, with a dozen building footprints and a walled
/// yard, and the same on a floor with ten times the cells (the layout repeated three by three, walls and all).
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const float CellSize = 0.25f;
    private const float AgentRadius = 0.4f;

    // The large floor's side: ten times the cells of the 60 m floor.
    private static readonly float LargeHalfSide = 30f * MathF.Sqrt(10f);

    private static readonly NavObstacle[] Buildings =
    {
        NavObstacle.Box(new Vector3(-20f, 0f, -20f), new Vector2(6f, 5f)),
        NavObstacle.Box(new Vector3(-8f, 0f, -21f), new Vector2(5f, 5f)),
        NavObstacle.Box(new Vector3(5f, 0f, -19f), new Vector2(7f, 4f), 15f),
        NavObstacle.Box(new Vector3(19f, 0f, -20f), new Vector2(5f, 6f)),
        NavObstacle.Box(new Vector3(-21f, 0f, -4f), new Vector2(5f, 7f)),
        NavObstacle.Box(new Vector3(-7f, 0f, -3f), new Vector2(6f, 6f), 45f),
        NavObstacle.Circle(new Vector3(6f, 0f, -5f), 2.5f),
        NavObstacle.Box(new Vector3(20f, 0f, -3f), new Vector2(6f, 5f)),
        NavObstacle.Box(new Vector3(-19f, 0f, 14f), new Vector2(7f, 5f), -20f),
        NavObstacle.Box(new Vector3(-5f, 0f, 15f), new Vector2(5f, 6f)),
        NavObstacle.Box(new Vector3(8f, 0f, 13f), new Vector2(6f, 5f)),
        NavObstacle.Box(new Vector3(21f, 0f, 16f), new Vector2(5f, 5f), 30f),
    };

    // A yard closed on all four sides, around (-2, 25): a point inside it cannot be reached from outside.
    private static readonly Vector3 Yard = new(-2f, 0f, 25f);

    private NavArea _area = null!;
    private NavArea _large = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _area = NavArea.Build(new Vector3(-30f, 0f, -30f), new Vector3(30f, 0f, 30f), CellSize, AgentRadius, Layout(Vector3.Zero).ToList());
        var tiles = new List<NavObstacle>();
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
                tiles.AddRange(Layout(new Vector3(x * 60f, 0f, z * 60f)));
        }

        var half = LargeHalfSide;
        _large = NavArea.Build(new Vector3(-half, 0f, -half), new Vector3(half, 0f, half), CellSize, AgentRadius, tiles);
        PathAcrossTheWorld();
        PathAcrossTheLargeWorld();
    }

    [Benchmark]
    public NavPathStatus PathAcrossTheWorld() =>
        _area.FindPath(new Vector3(-27f, 0f, -27f), new Vector3(27f, 0f, 27f), _path);

    /// <summary>A bot sent to a storage point that lies inside its building's footprint.</summary>
    [Benchmark]
    public NavPathStatus PathIntoABuilding() =>
        _area.FindPath(new Vector3(-26f, 0f, 26f), new Vector3(19f, 0f, -20f), _path);

    /// <summary>A point inside the closed yard, asked for from the far corner.</summary>
    [Benchmark]
    public NavPathStatus PathToAnUnreachablePoint() =>
        _area.FindPath(new Vector3(27f, 0f, -27f), Yard, _path);

    [Benchmark]
    public NavPathStatus PathAcrossTheLargeWorld() =>
        _large.FindPath(new Vector3(-87f, 0f, -87f), new Vector3(87f, 0f, 87f), _path);

    [Benchmark]
    public NavPathStatus PathIntoABuildingOfTheLargeWorld() =>
        _large.FindPath(new Vector3(-86f, 0f, 86f), new Vector3(79f, 0f, -80f), _path);

    [Benchmark]
    public NavPathStatus PathToAnUnreachablePointOfTheLargeWorld() =>
        _large.FindPath(new Vector3(87f, 0f, -87f), Yard, _path);

    private static IEnumerable<NavObstacle> Layout(Vector3 offset)
    {
        foreach (var building in Buildings)
        {
            yield return building.Shape == NavObstacleShape.Circle
                ? NavObstacle.Circle(building.Center + offset, building.Radius)
                : NavObstacle.Box(building.Center + offset, building.HalfSize * 2f, building.YawDegrees);
        }

        var yard = Yard + offset;
        yield return NavObstacle.Box(yard + new Vector3(0f, 0f, 2.5f), new Vector2(5.5f, 0.5f));
        yield return NavObstacle.Box(yard + new Vector3(0f, 0f, -2.5f), new Vector2(5.5f, 0.5f));
        yield return NavObstacle.Box(yard + new Vector3(2.5f, 0f, 0f), new Vector2(0.5f, 5.5f));
        yield return NavObstacle.Box(yard + new Vector3(-2.5f, 0f, 0f), new Vector2(0.5f, 5.5f));
    }
}
