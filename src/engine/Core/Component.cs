using System.Collections;
using System.Diagnostics;
using Stackworks.Engine.Input;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Pooling;
using Stackworks.Engine.Randomness;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Core;

/// <summary>
/// The base of everything that runs. Hooks are called by the frame loop; override only those you need
/// (the loop skips components whose frame hooks are not overridden).
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    private bool _enableNotified;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public SceneNode Node => Object.Node;

    public ComponentStage Stage { get; private set; }

    // Whether its type overrides a trigger hook, known from its creation on: the trigger step calls only those.
    internal bool HearsTriggers { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            UpdateEnabledState();
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object != null && _object.ActiveInHierarchy;

    /// <summary>The loop that runs this component's scene.</summary>
    public EngineLoop Engine => Object.Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on {Object.Name} is not in a scene.");

    protected float DeltaTime => Engine.DeltaTime;

    protected TweenRunner Tweens => Engine.Tweens;

    protected ObjectPool Pool => Engine.Pool;

    protected GameRandom Random => Engine.Random;

    protected InputState Input => Engine.Input;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(RoutineHandle routine) => routine.Stop();

    public void StopAllRoutines()
    {
        if (_object?.Scene != null)
            Engine.Routines.StopAll(this);
    }

    /// <summary>Called once when the component joins a running scene.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Called before the first frame hook of the component.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    /// <summary>Called instead of every other frame hook while the loop is frozen (<see cref="EngineLoop.IsFrozen"/>), for what must still listen then.</summary>
    protected internal virtual void OnFrozenFrame() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other, float elapsed) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a fresh clone, before it joins the scene, to reset per-instance state a shallow copy would share.</summary>
    protected internal virtual void OnCloned() { }

    internal void Attach(SceneObject owner)
    {
        Debug.Assert(_object == null, "A component belongs to one object.");
        _object = owner;
    }

    internal Component CloneShallow()
    {
        var clone = (Component)MemberwiseClone();
        clone._object = null;
        clone._enableNotified = false;
        clone.Stage = ComponentStage.Detached;
        return clone;
    }

    internal void RunCreate()
    {
        Debug.Assert(Stage == ComponentStage.Detached);
        Stage = ComponentStage.Created;
        OnCreate();
        UpdateEnabledState();
    }

    internal void RunStart()
    {
        Stage = ComponentStage.Started;
        OnStart();
    }

    internal void RunDestroy()
    {
        if (_enableNotified)
        {
            _enableNotified = false;
            StopAllRoutines();
            OnDisable();
        }

        StopAllRoutines();
        Stage = ComponentStage.Destroyed;
        OnDestroy();
    }

    internal void OnHierarchyActiveChanged() => UpdateEnabledState();

    private void UpdateEnabledState()
    {
        if (Stage is ComponentStage.Detached or ComponentStage.Destroyed)
            return;
        var effective = IsActiveAndEnabled;
        if (effective == _enableNotified)
            return;
        _enableNotified = effective;
        if (effective)
        {
            if (Stage == ComponentStage.Created)
                _object!.Scene?.StartDue();
            OnEnable();
            return;
        }

        // A deactivated object stops its routines; a merely disabled component keeps them.
        if (!_object!.ActiveInHierarchy)
            StopAllRoutines();
        OnDisable();
    }
}
