/*
 * Gives agent tests an engine loop, one shared area and a way to step time by hand, so that motion
 * depends on the frames run and not on the clock.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;

namespace Stackworks.Engine.Tests.Navigation;

/// <summary>A scene with one area and agents on it, stepped at a fixed 1/60 s.</summary>
internal sealed class NavAgentScene
{
    public const float FrameTime = 1f / 60f;

    public NavAgentScene(NavArea area)
    {
        Area = area;
    }

    public EngineLoop Engine { get; } = new();

    public NavArea Area { get; }

    public NavAgent AddAgent(Vector3 position, float speed = 4f, float acceleration = 8f)
    {
        SceneObject body = Engine.Scene.CreateObject("Agent");
        body.Node.Position = position;
        NavAgent agent = body.AddComponent<NavAgent>();
        agent.Area = Area;
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        // Turning is off unless a test sets AngularSpeed itself.
        agent.AngularSpeed = 0f;
        return agent;
    }

    public void RunFrames(int frames, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(frameTime);
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));
}
