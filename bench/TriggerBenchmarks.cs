using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;

namespace Stackworks.Bench;

/// <summary>
/// Trigger detection as the world grows: a 60 x 60 m tile with the designed world's count of zones (48 pads
/// and slots, 4 x 2 m boxes, standing still) and moving bodies (the player and three bots, walking circles),
/// against eight such tiles side by side. The eight-tile frame is judged by its ratio to the one-tile frame.
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float Tile = 60f;
    private const int ZonesPerTile = 48;
    private const int BodiesPerTile = 4;

    private EngineLoop _one = null!;
    private EngineLoop _eight = null!;

    [GlobalSetup]
    public void Setup()
    {
        _one = Build(1);
        _eight = Build(8);
    }

    [Benchmark(Baseline = true)]
    public void OneTile() => _one.Step(FrameTime);

    [Benchmark]
    public void EightTiles() => _eight.Step(FrameTime);

    private static EngineLoop Build(int tiles)
    {
        var engine = new EngineLoop();
        var scene = engine.Scene;
        var random = new Random(3);
        for (var t = 0; t < tiles; t++)
        {
            var origin = new Vector3(t * Tile, 0f, 0f);
            // Zones under a building each, like pads under their factories.
            for (var i = 0; i < ZonesPerTile; i++)
            {
                var building = scene.CreateObject("Building");
                building.Node.Position = origin + new Vector3(5f + i % 8 * 7f, 0f, 5f + i / 8 * 9f);
                var pad = scene.CreateObject("Pad", building.Node);
                pad.Node.LocalPosition = new Vector3(0f, 0f, 2f);
                var zone = pad.AddComponent<BoxCollider>();
                zone.Size = new Vector3(4f, 1f, 2f);
                zone.IsTrigger = true;
            }

            for (var i = 0; i < BodiesPerTile; i++)
            {
                var walker = scene.CreateObject("Walker");
                walker.AddComponent<SphereCollider>().Radius = 0.4f;
                var circle = walker.AddComponent<Walker>();
                circle.Center = origin + new Vector3(10f + random.NextSingle() * 40f, 0.5f, 10f + random.NextSingle() * 40f);
                circle.Radius = 5f + random.NextSingle() * 10f;
            }
        }

        for (var i = 0; i < 120; i++)
            engine.Step(FrameTime);
        return engine;
    }

    private sealed class Walker : Component
    {
        private float _angle;

        public Vector3 Center { get; set; }

        public float Radius { get; set; }

        protected override void OnFrame()
        {
            _angle += DeltaTime * 4f / Radius;
            Node.Position = Center + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * Radius;
        }
    }
}
