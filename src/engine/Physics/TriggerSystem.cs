using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// Finds which bodies (solid sphere colliders) are inside which zones (trigger colliders) each frame and
/// sends enter, stay (with the frame's elapsed time) and exit. A pair whose collider is disabled,
/// deactivated or destroyed exits. Zones are taken in the order they were added, and each zone's bodies in
/// the order they were added, whatever the order they entered in. The bodies' world shapes are read at the
/// start of the step and filed in a grid, so each zone only tests the bodies near it. The zones are kept
/// filed by place from step to step, and filed again only when one moves (or one above it), changes shape or
/// becomes a zone; a step visits only the zones with bodies inside and those filed near a body, which are
/// the only ones that could send anything.
/// </summary>
internal sealed class TriggerSystem
{
    // Every collider, zones and bodies, in the order they joined.
    private readonly List<Collider> _colliders = new();

    // The spheres among them, the only colliders that can be bodies, in the same order.
    private readonly List<SphereCollider> _spheres = new();
    private readonly TriggerGrid _grid = new();
    private readonly ZoneIndex _zones = new();
    private readonly List<SphereCollider> _found = new();
    private readonly List<Pair> _pairs = new();

    // Given to the sort as a comparison: a sort given a comparer object wraps it in a new delegate each time.
    private static readonly Comparison<Collider> ByIndex = static (a, b) => a.TriggerIndex.CompareTo(b.TriggerIndex);

    // Colliders that moved, changed shape or role since they were last filed.
    private readonly List<Collider> _changed = new();

    // This step's zones to visit, in their order; and the zones left with bodies inside, for the next step.
    private readonly List<Collider> _visits = new();
    private readonly List<Collider> _occupied = new();

    // The order of the zone being visited; while none is, int.MaxValue.
    private int _visiting = int.MaxValue;
    private int _visitStamp;
    private int _step;
    private int _stamp;
    private int _added;

    public void Add(Collider collider)
    {
        collider.TriggerIndex = _added++;
        _colliders.Add(collider);
        if (collider is SphereCollider sphere)
            _spheres.Add(sphere);
        collider.Node.AddCollider(collider);
        collider.JoinTriggers(this);
    }

    /// <summary>
    /// A collider moved, changed shape or role: it is filed again at the next step. A zone that changes in the
    /// middle of a step, before its turn, is visited at its turn, as it may have come near a body.
    /// </summary>
    public void Changed(Collider collider)
    {
        _changed.Add(collider);
        if (collider.TriggerIndex > _visiting && collider.VisitStamp != _visitStamp)
            Insert(collider);
    }

    public void Step(float deltaTime)
    {
        _step++;
        FileBodies();
        FileChangedZones();
        GatherVisits();
        for (var v = 0; v < _visits.Count; v++)
        {
            var zone = _visits[v];
            _visiting = zone.TriggerIndex;
            Visit(zone, deltaTime);
            if (zone.Touching.Count > 0)
                _occupied.Add(zone);
        }

        _visiting = int.MaxValue;
    }

    public void Compact()
    {
        // A destroyed zone stays until its bodies have heard their exits; a destroyed body leaves at once.
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (IsGone(_colliders[i]))
                _zones.Remove(_colliders[i]);
        }

        _colliders.RemoveAll(IsGone);
        _spheres.RemoveAll(IsGone);
    }

    private static bool IsGone(Collider c) => c.Stage == ComponentStage.Destroyed && c.Touching.Count == 0;

    private void Visit(Collider zone, float deltaTime)
    {
        var touching = zone.Touching;
        if (!zone.IsTrigger && touching.Count == 0)
            return;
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

    /// <summary>Files again every zone that changed since the last step; a collider that is no zone now leaves the index.</summary>
    private void FileChangedZones()
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var collider = _changed[i];
            collider.IsChanged = false;
            if (collider.Stage == ComponentStage.Destroyed || !collider.IsTrigger)
            {
                _zones.Remove(collider);
                continue;
            }

            collider.RefreshShape();
            _zones.File(collider);
        }

        _changed.Clear();
    }

    /// <summary>The zones with bodies inside and those filed near this step's bodies, in their order.</summary>
    private void GatherVisits()
    {
        var stamp = ++_visitStamp;
        _visits.Clear();
        for (var i = 0; i < _occupied.Count; i++)
            ZoneIndex.Take(_occupied[i], stamp, _visits);
        _occupied.Clear();
        if (_grid.FiledCount > 0 || _grid.AnyEverywhere)
        {
            var everywhere = _zones.Everywhere;
            for (var i = 0; i < everywhere.Count; i++)
                ZoneIndex.Take(everywhere[i], stamp, _visits);
        }

        if (_grid.AnyEverywhere)
        {
            // A body too large to file by cells is near every zone.
            for (var i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i].IsIndexed)
                    ZoneIndex.Take(_colliders[i], stamp, _visits);
            }
        }

        for (var i = 0; i < _grid.FiledCount; i++)
        {
            _grid.FiledCells(i, out var minX, out var maxX, out var minZ, out var maxZ);
            _zones.Near(minX, maxX, minZ, maxZ, stamp, _visits);
        }

        // Gathered body by body, so in no order; as many as the bodies have zones near them.
        _visits.Sort(ByIndex);
    }

    // A zone changed during the step goes among the visits still to come, in its order.
    private void Insert(Collider zone)
    {
        zone.VisitStamp = _visitStamp;
        var index = _visits.Count;
        while (index > 0 && _visits[index - 1].TriggerIndex > zone.TriggerIndex)
            index--;
        _visits.Insert(index, zone);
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
        for (var i = 0; i < touching.Count; i++)
            touching[i].QueryStamp = stamp;
        _found.Clear();
        _grid.Find(zone, stamp, _found);
        // Most zones have nobody inside and nobody near.
        if (touching.Count == 0 && _found.Count == 0)
            return;

        _pairs.Clear();
        for (var i = 0; i < touching.Count; i++)
            _pairs.Add(new Pair((SphereCollider)touching[i], entering: false));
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
            if (!component.HearsTriggers)
                continue;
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
