using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// Finds which bodies (solid sphere colliders) are inside which zones (trigger colliders) each frame and
/// sends enter, stay (with the frame's elapsed time) and exit. A pair whose collider is disabled,
/// deactivated or destroyed exits. Zones are taken in the order they were added, and each zone's bodies in
/// the order they were added, whatever the order they entered in. The bodies' world shapes are read at the
/// start of the step and filed in a grid, so each zone only tests the bodies near it; a zone's shape is
/// read again only when its object (or one above it) has moved or the shape itself changed.
/// </summary>
internal sealed class TriggerSystem
{
    // One list for zones and bodies: a collider's role is read every frame, because a component added to a
    // running scene is created inside AddComponent, before its caller gets to set IsTrigger.
    private readonly List<Collider> _colliders = new();

    // The spheres among them, the only colliders that can be bodies, in the same order.
    private readonly List<SphereCollider> _spheres = new();
    private readonly TriggerGrid _grid = new();
    private readonly List<SphereCollider> _found = new();
    private readonly List<Pair> _pairs = new();
    private int _step;
    private int _stamp;
    private int _added;

    public void Add(Collider collider)
    {
        collider.TriggerIndex = _added++;
        _colliders.Add(collider);
        if (collider is SphereCollider sphere)
            _spheres.Add(sphere);
    }

    public void Step(float deltaTime)
    {
        _step++;
        FileBodies();
        for (var z = 0; z < _colliders.Count; z++)
        {
            var zone = _colliders[z];
            var touching = zone.Touching;
            if (!zone.IsTrigger && touching.Count == 0)
                continue;
            var zoneLive = zone.IsTrigger && IsLive(zone);
            if (zoneLive)
                zone.RefreshShape();

            // Exits first, so a body that left and re-entered in one frame is not possible and counts stay exact.
            for (var i = touching.Count - 1; i >= 0; i--)
            {
                var body = (SphereCollider)touching[i];
                if (zoneLive && !body.IsTrigger && IsLive(body) && Overlaps(zone, body))
                    continue;
                touching.RemoveAt(i);
                Notify(zone, body, Phase.Exit, deltaTime);
            }

            if (zoneLive)
                StayAndEnter(zone, deltaTime);
        }
    }

    public void Compact()
    {
        // A destroyed zone stays until its bodies have heard their exits; a destroyed body leaves at once.
        _colliders.RemoveAll(static c => c.Stage == ComponentStage.Destroyed && c.Touching.Count == 0);
        _spheres.RemoveAll(static c => c.Stage == ComponentStage.Destroyed && c.Touching.Count == 0);
    }

    /// <summary>Reads every live body's shape for this step and files it in the grid.</summary>
    private void FileBodies()
    {
        _grid.Clear(_spheres.Count);
        for (var i = 0; i < _spheres.Count; i++)
        {
            var body = _spheres[i];
            if (body.IsTrigger || !IsLive(body))
                continue;
            ReadShape(body);
            _grid.Add(body);
        }
    }

    /// <summary>Stay for the bodies still inside, enter for the bodies newly inside: together, in the bodies' order.</summary>
    private void StayAndEnter(Collider zone, float deltaTime)
    {
        var touching = zone.Touching;
        var stamp = ++_stamp;
        _pairs.Clear();
        for (var i = 0; i < touching.Count; i++)
        {
            touching[i].QueryStamp = stamp;
            _pairs.Add(new Pair((SphereCollider)touching[i], entering: false));
        }

        _found.Clear();
        _grid.Find(zone, stamp, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            var body = _found[i];
            if (body.Object != zone.Object && Overlaps(zone, body))
                _pairs.Add(new Pair(body, entering: true));
        }

        SortByIndex(_pairs);
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (body, entering) = (_pairs[i].Body, _pairs[i].Entering);
            // An earlier notification of this step may have switched the body off or made it a zone.
            if (body.IsTrigger || !IsLive(body))
                continue;
            if (entering)
                touching.Add(body);
            Notify(zone, body, entering ? Phase.Enter : Phase.Stay, deltaTime);
        }
    }

    private static void SortByIndex(List<Pair> pairs)
    {
        // Few pairs per zone, and the bodies already inside mostly in order: an insertion sort.
        for (var i = 1; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].Body.TriggerIndex > pair.Body.TriggerIndex)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = pair;
        }
    }

    private bool Overlaps(Collider zone, SphereCollider body)
    {
        ReadShape(body);
        return zone.OverlapsBody(body);
    }

    // A body's shape is read once per step: at the start, or when it is first tested if it came to life since.
    private void ReadShape(SphereCollider body)
    {
        if (body.ShapeStep == _step)
            return;
        body.ShapeStep = _step;
        body.RefreshShape();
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

    private readonly struct Pair(SphereCollider body, bool entering)
    {
        public readonly SphereCollider Body = body;
        public readonly bool Entering = entering;
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }
}
