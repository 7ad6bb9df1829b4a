using Stackworks.Engine.Core;

namespace Stackworks.Engine.Animation;

/// <summary>
/// The named parameters an object's animations follow: ints, floats, bools and triggers. A parameter never
/// set reads as 0 or false; a trigger stays set until something consumes or resets it.
/// </summary>
public sealed class AnimationController : Component
{
    private Dictionary<string, int> _ints = new();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();

    public void SetInt(string name, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _ints[name] = value;
    }

    public int GetInt(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _ints.GetValueOrDefault(name);
    }

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "An animation parameter must be finite.");
        _floats[name] = value;
    }

    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _floats.GetValueOrDefault(name);
    }

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bools[name] = value;
    }

    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _bools.GetValueOrDefault(name);
    }

    /// <summary>Sets the trigger; setting it again before it is consumed changes nothing.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Remove(name);
    }

    public bool IsTriggerSet(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _triggers.Contains(name);
    }

    /// <summary>True once per setting of the trigger: the first caller after it was set gets it and clears it.</summary>
    public bool ConsumeTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _triggers.Remove(name);
    }

    // A clone starts from its template's values but must never share the template's tables.
    protected internal override void OnCloned()
    {
        _ints = new Dictionary<string, int>(_ints);
        _floats = new Dictionary<string, float>(_floats);
        _bools = new Dictionary<string, bool>(_bools);
        _triggers = new HashSet<string>(_triggers);
    }
}
