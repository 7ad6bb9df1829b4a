using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackworks.Engine.Navigation;

namespace Stackworks.Bench;

/// <summary>Path queries on a floor the size of the designed world, with a dozen building footprints.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private NavArea _area = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        var buildings = new NavObstacle[]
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
        _area = NavArea.Build(new Vector3(-30f, 0f, -30f), new Vector3(30f, 0f, 30f), 0.25f, 0.4f, buildings);
        PathAcrossTheWorld();
    }

    [Benchmark]
    public NavPathStatus PathAcrossTheWorld() =>
        _area.FindPath(new Vector3(-27f, 0f, -27f), new Vector3(27f, 0f, 27f), _path);

    /// <summary>A bot sent to a storage point that lies inside its building's footprint.</summary>
    [Benchmark]
    public NavPathStatus PathIntoABuilding() =>
        _area.FindPath(new Vector3(-26f, 0f, 26f), new Vector3(19f, 0f, -20f), _path);
}
