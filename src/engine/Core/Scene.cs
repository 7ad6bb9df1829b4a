using Stackworks.Engine.Physics;

namespace Stackworks.Engine.Core;

/// <summary>Owns the root objects and keeps the lists the frame loop walks.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _lateFrame = new();
    private readonly List<Component> _frozenFrame = new();
    private readonly List<Component> _appNotified = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private bool _isRunning;

    // Whether a component may be ready for its first-frame hook: one was created, or a created one became
    // active and enabled, since the last pass. Most waiting components (pooled objects, closed windows) wait
    // for many frames, and are not looked at again until something could have changed for them.
    private bool _startsDue;

    internal Scene(EngineLoop engine)
    {
        Engine = engine;
        Triggers = new TriggerSystem();
    }

    public EngineLoop Engine { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal TriggerSystem Triggers { get; }

    /// <summary>Creates an object at the top level of the scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var created = new SceneObject(name);
        if (parent != null)
            created.Node.SetParent(parent, keepWorldPose: false);
        else
            Add(created);
        return created;
    }

    /// <summary>Puts a top-level object (and everything below it) into the scene.</summary>
    public void Add(SceneObject root)
    {
        if (root.Node.Parent != null)
            throw new ArgumentException($"{root.Name} has a parent; only top-level objects are added.", nameof(root));
        if (root.RootOf == this)
            return;
        AddRoot(root);
        root.SetScene(this);
    }

    // Each object knows whether it is among this scene's roots, so that pooled objects going to and from the top
    // level every frame do not search the list; a root taken off is looked for from the end, where the newest are.
    internal void AddRoot(SceneObject obj)
    {
        if (obj.RootOf == this)
            return;
        _roots.Add(obj);
        obj.RootOf = this;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (obj.RootOf != this)
            return;
        obj.RootOf = null;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_roots[i], obj))
            {
                _roots.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Clones a template (or any object) with its hierarchy into the scene, under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject template, SceneNode? parent = null)
    {
        var clone = ObjectCloner.Clone(template);
        if (parent != null)
            clone.Node.SetParent(parent, keepWorldPose: false);
        else
            Add(clone);
        return clone;
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || _pendingDestroy.Contains(obj))
            return;
        _pendingDestroy.Add(obj);
    }

    internal void Register(Component component)
    {
        if (component.Stage != ComponentStage.Detached || _pendingCreate.Contains(component))
            return;
        if (_isRunning)
            Create(component);
        else
            _pendingCreate.Add(component);
    }

    /// <summary>Runs the creation hooks of everything placed before the scene began, in placement order.</summary>
    internal void Begin()
    {
        if (_isRunning)
            return;
        _isRunning = true;
        for (var i = 0; i < _pendingCreate.Count; i++)
            Create(_pendingCreate[i]);
        _pendingCreate.Clear();
    }

    private void Create(Component component)
    {
        var hooks = ComponentHooks.Of(component.GetType());
        if (hooks.Frame)
            _frame.Add(component);
        if (hooks.LateFrame)
            _lateFrame.Add(component);
        if (hooks.FrozenFrame)
            _frozenFrame.Add(component);
        if (hooks.Pause || hooks.Quit)
            _appNotified.Add(component);
        component.HearsTriggers = hooks.Trigger;
        if (component is Collider collider)
            Triggers.Add(collider);
        _pendingStart.Add(component);
        _startsDue = true;
        component.RunCreate();
    }

    /// <summary>Tells the scene that a created component became active and enabled, so may start next frame.</summary>
    internal void StartDue() => _startsDue = true;

    internal void RunStarts()
    {
        if (!_startsDue)
            return;
        _startsDue = false;
        // Components created by a first-frame hook wait for the next frame.
        var count = _pendingStart.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            if (component.Stage == ComponentStage.Created && component.IsActiveAndEnabled)
                component.RunStart();
            else if (component.Stage == ComponentStage.Created)
            {
                // Most of the waiting components (pooled objects, closed windows) wait on: leave them in place.
                if (kept != i)
                    _pendingStart[kept] = component;
                kept++;
            }
        }

        var added = _pendingStart.Count - count;
        for (var i = 0; i < added; i++)
            _pendingStart[kept + i] = _pendingStart[count + i];
        _pendingStart.RemoveRange(kept + added, _pendingStart.Count - kept - added);
    }

    internal void RunFrame() => Run(_frame, late: false);

    internal void RunLateFrame() => Run(_lateFrame, late: true);

    internal void RunFrozenFrame()
    {
        var count = _frozenFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _frozenFrame[i];
            if (component.Stage == ComponentStage.Started && component.IsActiveAndEnabled)
                component.OnFrozenFrame();
        }
    }

    private static void Run(List<Component> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.Stage != ComponentStage.Started || !component.IsActiveAndEnabled)
                continue;
            if (late)
                component.OnLateFrame();
            else
                component.OnFrame();
        }
    }

    internal void SendPause(bool paused)
    {
        for (var i = 0; i < _appNotified.Count; i++)
        {
            var component = _appNotified[i];
            if (component.Stage != ComponentStage.Destroyed && component.IsActiveAndEnabled)
                component.OnApplicationPause(paused);
        }
    }

    internal void SendQuit()
    {
        for (var i = 0; i < _appNotified.Count; i++)
        {
            var component = _appNotified[i];
            if (component.Stage != ComponentStage.Destroyed && component.IsActiveAndEnabled)
                component.OnApplicationQuit();
        }
    }

    internal void RunDestroys()
    {
        if (_pendingDestroy.Count == 0)
            return;
        // Destroy hooks may ask for more destruction; those run in this same pass.
        for (var i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        Compact(_frame);
        Compact(_lateFrame);
        Compact(_frozenFrame);
        Compact(_appNotified);
        Compact(_pendingStart);
        Triggers.Compact();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        for (var i = obj.Node.ChildCount - 1; i >= 0; i--)
            DestroyNow(obj.Node.GetChild(i).Object);
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var component = obj.Components[i];
            if (component.Stage != ComponentStage.Detached)
            {
                Engine.Tweens.Kill(component);
                component.RunDestroy();
            }
        }

        Engine.Tweens.Kill(obj.Node);
        RemoveRoot(obj);
        obj.Node.DetachForDestroy();
        obj.SetScene(null);
    }

    private static void Compact(List<Component> list) =>
        list.RemoveAll(static c => c.Stage == ComponentStage.Destroyed);
}
