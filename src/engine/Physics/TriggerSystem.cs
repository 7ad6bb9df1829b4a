using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// Finds which bodies (solid sphere colliders) are inside which zones (trigger colliders) each frame and
/// sends enter, stay (with the frame's elapsed time) and exit. A pair whose collider is disabled,
/// deactivated or destroyed exits. Each collider's world shape is read once per step, when it is first
/// tested: where things stand in the trigger phase of the frame, whatever the notifications do.
/// </summary>
internal sealed class TriggerSystem
{
    // One list for zones and bodies: a collider's role is read every frame, because a component added to a
    // running scene is created inside AddComponent, before its caller gets to set IsTrigger.
    private readonly List<Collider> _colliders = new();
    private int _step;

    public void Add(Collider collider) => _colliders.Add(collider);

    public void Step(float deltaTime)
    {
        _step++;
        for (var z = 0; z < _colliders.Count; z++)
        {
            var zone = _colliders[z];
            var touching = zone.Touching;
            if (!zone.IsTrigger && touching.Count == 0)
                continue;
            var zoneLive = zone.IsTrigger && IsLive(zone);

            // Exits first, so a body that left and re-entered in one frame is not possible and counts stay exact.
            for (var i = touching.Count - 1; i >= 0; i--)
            {
                var body = (SphereCollider)touching[i];
                if (zoneLive && !body.IsTrigger && IsLive(body) && Overlaps(zone, body))
                    continue;
                touching.RemoveAt(i);
                Notify(zone, body, Phase.Exit, deltaTime);
            }

            if (!zoneLive)
                continue;
            for (var b = 0; b < _colliders.Count; b++)
            {
                if (_colliders[b] is not SphereCollider body || body.IsTrigger || !IsLive(body) || body.Object == zone.Object)
                    continue;
                var wasInside = touching.Contains(body);
                if (wasInside)
                {
                    Notify(zone, body, Phase.Stay, deltaTime);
                    continue;
                }

                if (!Overlaps(zone, body))
                    continue;
                touching.Add(body);
                Notify(zone, body, Phase.Enter, deltaTime);
            }
        }
    }

    public void Compact()
    {
        // A destroyed zone stays until its bodies have heard their exits; a destroyed body leaves at once.
        _colliders.RemoveAll(static c => c.Stage == ComponentStage.Destroyed && c.Touching.Count == 0);
    }

    private bool Overlaps(Collider zone, SphereCollider body)
    {
        ReadShape(zone);
        ReadShape(body);
        return zone.OverlapsBody(body);
    }

    private void ReadShape(Collider collider)
    {
        if (collider.ShapeStep == _step)
            return;
        collider.ShapeStep = _step;
        collider.ReadShape();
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
