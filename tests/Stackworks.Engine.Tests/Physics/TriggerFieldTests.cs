/*
 * Runs a small trigger scene through named cases and compares the pairs the engine reports with
 * pairs worked out by brute force. Each case builds its own Field, places zones and bodies, then
 * alternates between changing something and calling Check, which runs a frame before it compares.
 * PairLog components on the zones write enters and exits into Field.Inside, so that set carries
 * over from one Check to the next. Zones and bodies are known by their index in Field's lists, so
 * nothing is taken out of those lists.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Physics;

/// <summary>
/// Fields of zones and bodies at the edges of the broad phase, each checked against the plain answer: a body is
/// inside a zone exactly when their distance says so, after every frame of the case.
/// </summary>
public sealed class TriggerFieldTests
{
    /// <summary>
    /// The strings are the labels of the switch below. A name without a branch there reaches the
    /// default and throws instead of passing untested.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "a zone wider than the grid's reach among small bodies",
        "a body destroyed while the others stay",
        "a one-cell zone among many bodies, the first filed inside it",
        "a still sphere zone that grows over a body",
        "a zone wider than the grid's reach that shrinks to one cell",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bodies_are_inside_the_zones_their_distances_say_after_every_frame(string name)
    {
        using var field = new Field();
        // The fixed seed gives the same layout on each run, which the count of 16 in the first
        // case relies on.
        var random = new Random(3);
        switch (name)
        {
            case "a zone wider than the grid's reach among small bodies":
            {
                field.Zone(Vector3.Zero, 150f);
                for (var i = 0; i < 30; i++)
                    field.Body(new Vector3(random.NextSingle() * 400f - 200f, 0f, random.NextSingle() * 400f - 200f));
                field.Check(expectedPairs: 16);
                // At (10, 10) the body is about 14 m from the centre, inside the reach of 150 +
                // 0.3 m; at (190, 190) the other is about 269 m away, outside it.
                field.Bodies[1].Node.Position = new Vector3(10f, 0f, 10f);
                field.Bodies[2].Node.Position = new Vector3(190f, 0f, 190f);
                field.Check();
                break;
            }

            case "a body destroyed while the others stay":
            {
                for (var i = 0; i < 4; i++)
                    field.Zone(new Vector3(i * 10f, 0f, 0f), 1f);
                // Each zone reaches 1 + 0.3 m. The first two bodies stand on zones 0 and 1; the
                // other two are about 7 m from the nearest zone centre.
                field.Body(Vector3.Zero);
                field.Body(new Vector3(10f, 0f, 0f));
                field.Body(new Vector3(25f, 0f, 5f));
                field.Body(new Vector3(35f, 0f, 5f));
                field.Check(expectedPairs: 2);
                field.Destroy(field.Bodies[0]);
                field.Check(expectedPairs: 1);
                // Bodies and zones that touched nothing when the body went are still watched.
                field.Bodies[2].Node.Position = new Vector3(20f, 0f, 0f);
                field.Bodies[3].Node.Position = new Vector3(30f, 0f, 0f);
                field.Check(expectedPairs: 3);
                break;
            }

            case "a one-cell zone among many bodies, the first filed inside it":
            {
                field.Zone(new Vector3(6f, 0f, 6f), 0.5f);
                field.Body(new Vector3(6f, 0f, 6f));
                for (var i = 0; i < 40; i++)
                    field.Body(new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f));
                field.Check();
                Assert.Contains((0, 0), field.Inside);
                break;
            }

            case "a still sphere zone that grows over a body":
            {
                var zone = field.Zone(Vector3.Zero, 1f);
                field.Body(new Vector3(10f, 0f, 0f));
                field.Check(expectedPairs: 0);
                // The reach grows from 1.3 to 12.3 m with the body 10 m away. Neither node moves,
                // so the new radius alone has to bring the enter.
                zone.Radius = 12f;
                field.Check(expectedPairs: 1);
                break;
            }

            case "a zone wider than the grid's reach that shrinks to one cell":
            {
                var zone = field.Zone(new Vector3(2f, 0f, 2f), 150f);
                field.Body(new Vector3(2f, 0f, 2f));
                field.Body(new Vector3(100f, 0f, 0f));
                field.Check(expectedPairs: 2);
                // The second body is about 98 m away, inside a reach of 150.3 m and outside one of
                // 1.3 m, so it must exit while the first stays.
                zone.Radius = 1f;
                field.Check(expectedPairs: 1);
                break;
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }
    }

    private sealed class Field : IDisposable
    {
        private readonly TestScene _test = new();

        public List<SphereCollider> Zones { get; } = new();

        public List<SphereCollider> Bodies { get; } = new();

        /// <summary>The (zone, body) pairs entered and not yet exited, as the zones heard them.</summary>
        public HashSet<(int Zone, int Body)> Inside { get; } = new();

        public SphereCollider Zone(Vector3 position, float radius)
        {
            var zone = Sphere("Zone", Zones.Count, position, radius);
            zone.IsTrigger = true;
            // The count is read before the zone joins the list, so it equals the index the zone is
            // about to get.
            zone.Object.AddComponent(new PairLog(this, Zones.Count));
            Zones.Add(zone);
            return zone;
        }

        public SphereCollider Body(Vector3 position)
        {
            var body = Sphere("Body", Bodies.Count, position, 0.3f);
            Bodies.Add(body);
            return body;
        }

        /// <summary>Destroys a body at the end of a frame; its zones hear it leave in the next.</summary>
        public void Destroy(SphereCollider body)
        {
            _test.Scene.Destroy(body.Object);
            _test.RunFrames(1);
        }

        /// <summary>Runs a frame and compares what the zones heard with the distances.</summary>
        public void Check(int? expectedPairs = null)
        {
            _test.RunFrames(1);
            var expected = new HashSet<(int, int)>();
            for (var z = 0; z < Zones.Count; z++)
            {
                for (var b = 0; b < Bodies.Count; b++)
                {
                    // A destroyed body keeps its place so that later bodies keep their numbers,
                    // but it must no longer be in any pair.
                    if (Bodies[b].Stage == ComponentStage.Destroyed)
                        continue;
                    var reach = Zones[z].Radius + Bodies[b].Radius;
                    if (Vector3.DistanceSquared(Zones[z].Node.Position, Bodies[b].Node.Position) <= reach * reach)
                        expected.Add((z, b));
                }
            }

            // The count guards the case itself: without it, a layout where nothing overlaps could
            // pass by comparing two empty sets.
            if (expectedPairs is { } count)
                Assert.Equal(count, expected.Count);
            Assert.Equal(expected.Order().ToList(), Inside.Order().ToList());
        }

        public void Dispose() => _test.Dispose();

        private SphereCollider Sphere(string kind, int number, Vector3 position, float radius)
        {
            var obj = _test.Create(kind + number);
            obj.Node.Position = position;
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            return sphere;
        }

        private int BodyNumber(Collider body) => Bodies.IndexOf((SphereCollider)body);

        private sealed class PairLog(Field field, int zone) : Component
        {
            /// <summary>
            /// Add returns false for a pair already held, so a second enter with no exit between
            /// fails here, which comparing the sets would miss.
            /// </summary>
            protected internal override void OnTriggerEnter(Collider other) => Assert.True(field.Inside.Add((zone, field.BodyNumber(other))));

            protected internal override void OnTriggerExit(Collider other) => Assert.True(field.Inside.Remove((zone, field.BodyNumber(other))));
        }
    }
}
