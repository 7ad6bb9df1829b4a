/*
 * Drives a NavAgent frame by frame through an EngineLoop and checks its path, its motion and the
 * state it reports. A typical test builds an area, places an agent through NavAgentScene, calls
 * SetDestination and runs frames; the request stays pending until the agent's own frame turns it
 * into a path and starts the walk. Resting places are often compared exactly, because the agent
 * has to land on its destination, while values met on the way get a tolerance. BoxScene forces a
 * detour, and a bare Build() leaves a straight line.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using static Stackworks.Engine.Tests.Navigation.NavTestAreas;

namespace Stackworks.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The box is 4 by 4 around the origin, so its sides lie at -2 and 2 and block the straight way
    /// across the middle.
    /// </summary>
    private static NavAgentScene BoxScene() => new(Build(NavObstacle.Box(Vector3.Zero, new Vector2(4f, 4f))));

    [Fact]
    public void AgentAtRestReportsOneCornerAtItsPosition()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 1f));
        scene.RunFrames(1);

        Assert.True(agent.IsOnNavArea);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(new[] { At(-6f, 1f) }, agent.Path.Corners.ToArray());
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(At(-6f, 1f), agent.SteeringTarget);
        Assert.Equal(At(-6f, 1f), agent.Destination);

        // Move acts at once, with no frame in between, and the single corner follows the agent.
        agent.Move(new Vector3(0.5f, 0f, 0f));

        Assert.Equal(new[] { At(-5.5f, 1f) }, agent.Path.Corners.ToArray());
    }

    [Fact]
    public void PathIsPendingUntilTheAgentsNextFrame()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0f));
        scene.RunFrames(1);

        // Only the request is recorded here: Destination changes now, the path on the agent's next
        // frame.
        agent.SetDestination(At(6f, 0f));

        Assert.True(agent.PathPending);
        Assert.Equal(At(6f, 0f), agent.Destination);
        scene.RunFrames(1);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(At(6f, 0f), agent.Path.Corners[^1]);
        // Start and end lie on opposite sides of the box, so at least one corner has to come
        // between them.
        Assert.True(agent.Path.Corners.Length >= 3);
    }

    [Fact]
    public void RequestMadeDuringAFrameStaysPendingThroughTheNextFrameUntilTheAgentRuns()
    {
        NavAgentScene scene = BoxScene();
        // Created before the agent, so its frame hook runs first, as a game root's does.
        Requester requester = scene.Engine.Scene.CreateObject("Requester").AddComponent<Requester>();
        NavAgent agent = scene.AddAgent(At(-6f, 0f));
        requester.Agent = agent;
        requester.Destination = At(-6f, 5f);

        scene.RunFrames(1);
        // The agent's hook comes after the requester's within this frame, yet the request is left
        // for the next one.
        Assert.True(agent.PathPending);

        scene.RunFrames(1);
        // Both entries are read before the agent's turn: false on frame 1, just before the request
        // is made, and true on frame 2, when it is still unanswered.
        Assert.Equal(new[] { false, true }, requester.SeenPending.ToArray());
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void AgentWalksAroundTheObstacleAndStopsAtTheDestination()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0.5f));
        agent.SetDestination(At(6f, 0.5f));

        // The detour is longer than 12 units and takes over 3 s at speed 4. 600 frames give 10 s,
        // so the loop also covers the stop and a long rest after it.
        for (int i = 0; i < 600; i++)
        {
            scene.RunFrames(1);
            Assert.True(scene.Area.IsOnArea(agent.Node.Position));
            // The small slack absorbs float rounding in the length.
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-4f);
        }

        // No tolerance: the agent lands on the destination itself, and the path shrinks to that
        // one corner.
        Assert.Equal(At(6f, 0.5f), agent.Node.Position);
        Assert.Equal(new[] { At(6f, 0.5f) }, agent.Path.Corners.ToArray());
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AgentSpeedsUpWithItsAccelerationToItsSpeed()
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(-8f, 0f), speed: 4f, acceleration: 8f);
        agent.SetDestination(At(8f, 0f));
        scene.RunFrames(1);

        // One frame of acceleration from rest gives 8 / 60, about 0.133 units a second.
        Assert.Equal(8f * NavAgentScene.FrameTime, agent.Velocity.X, 1e-4f);

        scene.RunSeconds(1f);

        // Speed 4 is reached after 0.5 s at acceleration 8. By now the agent has gone about 3 of
        // 16 units, 1 while speeding up and 2 at full speed, so it is far from braking.
        Assert.Equal(new Vector3(4f, 0f, 0f), agent.Velocity);
        Assert.Equal(agent.Node.Position, agent.Path.Corners[0]);
        Assert.Equal(agent.SteeringTarget, At(8f, 0f));
    }

    [Fact]
    public void RemainingDistanceIsTheLengthAlongTheRemainingCorners()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0.5f));
        agent.SetDestination(At(6f, 0.5f));
        scene.RunSeconds(0.5f);

        ReadOnlySpan<Vector3> corners = agent.Path.Corners;
        Assert.Equal(agent.Node.Position, corners[0]);
        Assert.Equal(Length(corners), agent.RemainingDistance, 1e-5f);
        // In 0.5 s from rest the agent covers about 1 unit, half of 8 times 0.5 squared. The range
        // is wide enough to take in the detour round the box.
        Assert.InRange(agent.RemainingDistance, 9f, 12.5f);
    }

    [Fact]
    public void AgentComesToRestAtItsStoppingDistance()
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(-5f, 0f));
        agent.StoppingDistance = 0.05f;
        agent.SetDestination(At(5f, 0f));
        scene.RunSeconds(5f);

        Assert.Equal(0.05f, agent.RemainingDistance, 1e-4f);
        // Rest comes StoppingDistance short of the end, at 5 - 0.05, while the steering target
        // stays on the destination itself.
        Assert.Equal(4.95f, agent.Node.Position.X, 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(At(5f, 0f), agent.SteeringTarget);
    }

    [Fact]
    public void EnclosedDestinationGivesAPartialPathThatTheAgentWalksToItsEnd()
    {
        NavAgentScene scene = new(Pen());
        NavAgent agent = scene.AddAgent(At(-8f, 0f));
        agent.SetDestination(At(-1.5f, 0f));
        scene.RunSeconds(4f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The distance counts to the end of the partial path and not to the requested destination,
        // so it reaches 0 although the agent stops short of it.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.InRange(agent.Node.Position.X, -3.5f - Radius - CellSize, -3.5f - Radius);
    }

    [Fact]
    public void AgentFarFromTheAreaGetsAnInvalidPathAndStays()
    {
        // The 6 by 6 box is centred on the agent, so walkable ground is at least 3 units away, too
        // far for the agent to be pulled onto it.
        NavAgentScene scene = new(Build(NavObstacle.Box(Vector3.Zero, new Vector2(6f, 6f))));
        NavAgent agent = scene.AddAgent(At(0f, 0f));
        agent.SetDestination(At(-8f, 0f));
        scene.RunFrames(10);

        Assert.False(agent.IsOnNavArea);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // An invalid path has no corners at all, unlike the path of an agent at rest, which has
        // one.
        Assert.Equal(0, agent.Path.Corners.Length);
        Assert.Equal(At(0f, 0f), agent.Node.Position);
    }

    [Fact]
    public void AgentPlacedJustBesideTheAreaIsPulledOntoIt()
    {
        NavAgentScene scene = BoxScene();
        // X = -2.2 is outside the box but closer than Radius to its side, and Y = 0.7 is above the
        // ground. The first frame corrects both.
        NavAgent agent = scene.AddAgent(new Vector3(-2.2f, 0.7f, 0f));
        Assert.False(agent.IsOnNavArea);

        scene.RunFrames(1);

        Assert.True(agent.IsOnNavArea);
        Assert.Equal(0f, agent.Node.Position.Y);
        // CellSize is the tolerance, as the nearest walkable point may lie up to a cell from the
        // exact edge.
        Assert.Equal(-2f - Radius, agent.Node.Position.X, CellSize);
    }

    [Fact]
    public void StoppedAgentHoldsItsPlaceAndKeepsItsPath()
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(-5f, 0f));
        agent.SetDestination(At(5f, 0f));
        scene.RunSeconds(0.5f);
        Vector3 held = agent.Node.Position;

        agent.IsStopped = true;
        scene.RunSeconds(1f);

        // The position was read before the flag was set, so exact equality means the agent halts
        // at once, without a braking distance.
        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(5f - held.X, agent.RemainingDistance, 1e-4f);

        // The path was kept, so clearing the flag is enough to walk on, with no new
        // SetDestination.
        agent.IsStopped = false;
        scene.RunSeconds(4f);
        Assert.Equal(At(5f, 0f), agent.Node.Position);
    }

    [Fact]
    public void MoveSlidesAlongAWallAndKeepsTheAgentOnTheArea()
    {
        NavAgentScene scene = new(Build(NavObstacle.Box(At(2.5f, 0f), new Vector2(1f, 12f))));
        NavAgent agent = scene.AddAgent(At(0f, 0f));
        scene.RunFrames(1);

        // The moves add up to 6 units along X and 3 along Z. The wall's near side at X = 2 holds
        // the agent just under 1.5, while the whole Z share survives the slide.
        for (int i = 0; i < 60; i++)
        {
            agent.Move(new Vector3(0.1f, 0f, 0.05f));
            scene.RunFrames(1);
        }

        Assert.InRange(agent.Node.Position.X, 1.49f, 1.5f);
        Assert.Equal(3f, agent.Node.Position.Z, 1e-3f);
        Assert.True(agent.IsOnNavArea);
    }

    [Fact]
    public void DisabledAgentIsNotMoved()
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(0f, 0f));
        scene.RunFrames(1);
        agent.Enabled = false;

        // On an enabled agent Move shows at once, so no frame is needed to see that a disabled one
        // ignores it.
        agent.Move(new Vector3(1f, 0f, 0f));

        Assert.Equal(At(0f, 0f), agent.Node.Position);
    }

    [Fact]
    public void DisplacedAgentFindsItsWayAgain()
    {
        // Heading round the box's north side, then put south of it: the box now hides the next corner.
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 1f));
        agent.SetDestination(At(6f, 1f));
        scene.RunSeconds(0.5f);
        Assert.True(agent.SteeringTarget.Z > 2f);

        // The node is set directly and the agent is not told, so its next frame has to notice the
        // jump and find a new path to the same destination.
        agent.Node.Position = At(0f, -4f);
        scene.RunFrames(1);

        Assert.True(StaysOnArea(scene.Area, agent.Path.Corners));
        Assert.Equal(At(6f, 1f), agent.Path.Corners[^1]);
        scene.RunSeconds(4f);
        Assert.Equal(At(6f, 1f), agent.Node.Position);
    }

    [Fact]
    public void WarpPlacesTheAgentAndDropsItsPath()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0f));
        agent.SetDestination(At(6f, 0f));
        scene.RunFrames(2);

        // The origin lies inside the box, so this warp is refused; the next one goes to open
        // ground and succeeds.
        Assert.False(agent.Warp(At(0f, 0f)));
        Assert.True(agent.Warp(At(5f, 5f)));

        Assert.Equal(At(5f, 5f), agent.Node.Position);
        Assert.Equal(new[] { At(5f, 5f) }, agent.Path.Corners.ToArray());
        Assert.Equal(At(5f, 5f), agent.Destination);
        // Half a second of frames shows that the old destination no longer draws the agent.
        scene.RunFrames(30);
        Assert.Equal(At(5f, 5f), agent.Node.Position);
    }

    [Fact]
    public void ResetPathLeavesTheAgentAtRest()
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(-5f, 0f));
        agent.SetDestination(At(5f, 0f));
        scene.RunSeconds(0.5f);

        agent.ResetPath();
        // Read straight after the reset, at a moment when the agent was walking at speed, so any
        // leftover velocity would show as a shift in the frames below.
        Vector3 rest = agent.Node.Position;
        scene.RunFrames(10);

        Assert.Equal(rest, agent.Node.Position);
        Assert.Equal(new[] { rest }, agent.Path.Corners.ToArray());
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void LongFramesFollowTheCornersWithoutCuttingThroughTheObstacle()
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0.5f));
        agent.SetDestination(At(6f, 0.5f));
        // One short frame turns the request into a path before the long frames begin.
        scene.RunFrames(1);

        for (int i = 0; i < 8; i++)
        {
            // At speed 4 a frame of 0.5 s covers up to 2 units and can pass a corner midway. The
            // rest of that step has to follow the next leg, as going straight on could leave the
            // area.
            scene.RunFrames(1, frameTime: 0.5f);
            Assert.True(scene.Area.IsOnArea(agent.Node.Position));
        }

        Assert.Equal(At(6f, 0.5f), agent.Node.Position);
    }

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(0f, 0f)]
    public void AgentTurnsTowardWhereItWalksAtItsAngularSpeed(float angularSpeed, float expectedYaw)
    {
        NavAgentScene scene = new(Build());
        NavAgent agent = scene.AddAgent(At(-8f, 0f));
        agent.AngularSpeed = angularSpeed;
        agent.SetDestination(At(8f, 0f));

        // Walking along positive X calls for a yaw of 90. Thirty frames are half a second, so at
        // 90 degrees a second the agent has turned 45, and at 0 it has not turned.
        scene.RunFrames(30);

        Assert.Equal(expectedYaw, agent.Node.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void ClonedAgentsKeepPathsOfTheirOwn()
    {
        NavAgentScene scene = new(Build());
        // The template is created on its own and not through the scene, so just its two copies
        // take part in the frames.
        var template = new SceneObject("Bot");
        NavAgent prototype = template.AddComponent<NavAgent>();
        prototype.Area = scene.Area;
        NavAgent first = scene.Engine.Scene.Instantiate(template).GetComponent<NavAgent>()!;
        NavAgent second = scene.Engine.Scene.Instantiate(template).GetComponent<NavAgent>()!;
        second.Node.Position = At(3f, 3f);

        first.SetDestination(At(-5f, 0f));
        scene.RunFrames(1);

        Assert.Same(scene.Area, second.Area);
        // The area is shared by reference, but a shared path would let the first agent's route
        // replace the corners that the second one reports.
        Assert.NotSame(first.Path, second.Path);
        Assert.Equal(new[] { At(3f, 3f) }, second.Path.Corners.ToArray());
    }

    [Fact]
    public void FollowingAPathAllocatesNothing()
    {
        // The same walk first on a scene of its own: what the runtime may pay on this thread at a method's first
        // calls then falls outside the count, while the measured scene starts with buffers as fresh as ever.
        WalkAndTurnBack(out _, out _);
        WalkAndTurnBack(out long before, out long after);

        Assert.Equal(before, after);
    }

    /// <summary>Counts the bytes allocated while an agent follows its path and then turns back to a new destination.</summary>
    private static void WalkAndTurnBack(out long before, out long after)
    {
        NavAgentScene scene = BoxScene();
        NavAgent agent = scene.AddAgent(At(-6f, 0.5f));
        agent.SetDestination(At(6f, 0.5f));
        // The first path search falls into these three frames, outside the count. The search for
        // the way back falls inside it and must manage without new memory.
        scene.RunFrames(3);

        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb it.
        before = GC.GetAllocatedBytesForCurrentThread();
        scene.RunFrames(60);
        agent.SetDestination(At(-6f, -0.5f));
        scene.RunFrames(60);
        after = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Notes on each frame whether the agent's path is pending, then, on frame 1 only, asks for
    /// Destination. The order matters: reading first is what makes the first entry false. Agent
    /// must be set before the first frame, as the hook reads it at once.
    /// </summary>
    private sealed class Requester : Component
    {
        public NavAgent? Agent { get; set; }

        public Vector3 Destination { get; set; }

        public List<bool> SeenPending { get; } = new();

        protected internal override void OnFrame()
        {
            SeenPending.Add(Agent!.PathPending);
            if (Engine.Frame == 1)
            {
                Agent.SetDestination(Destination);
            }
        }
    }
}
