using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// Finds which bodies (solid sphere colliders) are inside which zones (trigger colliders) each frame and
/// sends enter, stay (with the frame's elapsed time) and exit. A pair whose collider is disabled,
/// deactivated or destroyed exits.
/// </summary>
internal sealed class TriggerSystem
{
    private readonly List<Collider> _zones = new();
    private readonly List<SphereCollider> _bodies = new();

    public void Add(Collider collider)
    {
        if (collider.IsTrigger)
            _zones.Add(collider);
        else if (collider is SphereCollider body)
            _bodies.Add(body);
    }

    public void Step(float deltaTime)
    {
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            var zoneLive = zone.Stage != ComponentStage.Destroyed && zone.IsActiveAndEnabled;
            var touching = zone.Touching;

            // Exits first, so a body that left and re-entered in one frame is not possible and counts stay exact.
            for (var i = touching.Count - 1; i >= 0; i--)
            {
                var body = (SphereCollider)touching[i];
                if (zoneLive && IsLive(body) && zone.OverlapsBody(body))
                    continue;
                touching.RemoveAt(i);
                Notify(zone, body, Phase.Exit, deltaTime);
            }

            if (!zoneLive)
                continue;
            for (var b = 0; b < _bodies.Count; b++)
            {
                var body = _bodies[b];
                if (!IsLive(body) || body.Object == zone.Object)
                    continue;
                var wasInside = touching.Contains(body);
                if (wasInside)
                {
                    Notify(zone, body, Phase.Stay, deltaTime);
                    continue;
                }

                if (!zone.OverlapsBody(body))
                    continue;
                touching.Add(body);
                Notify(zone, body, Phase.Enter, deltaTime);
            }
        }
    }

    public void Compact()
    {
        _zones.RemoveAll(static z => z.Stage == ComponentStage.Destroyed && z.Touching.Count == 0);
        _bodies.RemoveAll(static b => b.Stage == ComponentStage.Destroyed);
    }

    private static bool IsLive(Collider c) => c.Stage != ComponentStage.Destroyed && c.IsActiveAndEnabled;

    private static void Notify(Collider zone, SphereCollider body, Phase phase, float deltaTime)
    {
        Send(zone.Object, body, phase, deltaTime);
        Send(body.Object, zone, phase, deltaTime);
    }

    private static void Send(SceneObject receiver, Collider other, Phase phase, float deltaTime)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Stage != ComponentStage.Started && component.Stage != ComponentStage.Created)
                continue;
            if (phase != Phase.Exit && !component.IsActiveAndEnabled)
                continue;
            switch (phase)
            {
                case Phase.Enter:
                    component.OnTriggerEnter(other);
                    break;
                case Phase.Stay:
                    component.OnTriggerStay(other, deltaTime);
                    break;
                default:
                    component.OnTriggerExit(other);
                    break;
            }
        }
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }
}
