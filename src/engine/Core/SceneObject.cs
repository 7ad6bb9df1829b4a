namespace Stackworks.Engine.Core;

/// <summary>A named node of the scene with components and an own active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>A new object outside any scene (a template, or one to attach with <see cref="Scene.Add"/> or a parent).</summary>
    public SceneObject(string name, SceneNode? parent = null)
    {
        Name = name;
        Node = new SceneNode(this);
        if (parent != null)
            Node.SetParent(parent, keepWorldPose: false);
    }

    public string Name { get; set; }

    public SceneNode Node { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene whose top-level objects include this one, if any.</summary>
    internal Scene? RootOf { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.Register(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                return match;
        }

        return null;
    }

    /// <summary>The first component of type T on this object or any object below it, depth first, or none.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).Object.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }

        return null;
    }

    /// <summary>The child object with the given name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i).Object;
            if (child.Name == name)
                return child;
        }

        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        if (Node.Parent == null)
        {
            // Leaving a parent inside a scene keeps the object in that scene, at the top level.
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetScene(Node.Parent.Object.Scene);
        }

        RefreshActiveInHierarchy();
    }

    internal void SetScene(Scene? scene)
    {
        if (Scene == scene)
            return;
        Scene = scene;
        if (scene != null)
        {
            for (var i = 0; i < _components.Count; i++)
                scene.Register(_components[i]);
        }

        for (var i = 0; i < Node.ChildCount; i++)
            Node.GetChild(i).Object.SetScene(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Node.Parent;
        var active = _activeSelf && (parent == null || parent.Object._activeInHierarchy);
        if (active == _activeInHierarchy)
            return;
        _activeInHierarchy = active;
        for (var i = 0; i < _components.Count; i++)
            _components[i].OnHierarchyActiveChanged();
        for (var i = 0; i < Node.ChildCount; i++)
            Node.GetChild(i).Object.RefreshActiveInHierarchy();
    }
}
