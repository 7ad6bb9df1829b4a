/*
 * Builds a clone in passes over one map from each source object, node and component to its copy.
 * CopyHierarchy fills the map while it creates the copies, RemapFields then rewrites the component
 * fields through it, and OnCloned runs last. The order matters: a field may lead to something
 * copied later, so fields are resolved only once the map is complete, and a hook finds the whole
 * clone already re-pointed. Scene.Instantiate then places the result in the scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stackworks.Engine.Core;

/// <summary>
/// Copies an object hierarchy with every component's fields. References that lead inside the copied
/// hierarchy are re-pointed to the copies; lists and arrays are copied (their elements re-pointed), so
/// clones never share a list; other references (data assets, templates) are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source)
    {
        // Keys compare by identity, so a type's own Equals cannot make two distinct objects share
        // an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyHierarchy(source, null, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component component)
                RemapFields(component, map);
        }

        foreach (var pair in map)
        {
            if (pair.Value is Component component)
                component.OnCloned();
        }

        return clone;
    }

    private static SceneObject CopyHierarchy(SceneObject source, SceneNode? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent);
        copy.Node.CopyPoseFrom(source.Node);
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Node] = copy.Node;
        for (var i = 0; i < source.Components.Count; i++)
        {
            // The shallow clone still holds the source's references and lists until RemapFields
            // replaces them.
            var component = source.Components[i].CloneShallow();
            map[source.Components[i]] = component;
            copy.AddComponent(component);
        }

        for (var i = 0; i < source.Node.ChildCount; i++)
            CopyHierarchy(source.Node.GetChild(i).Object, copy.Node, map);
        return copy;
    }

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value == null)
                continue;
            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(component, mapped);
                continue;
            }

            if (value is Array array)
            {
                // With A inside the hierarchy and X outside it, [A, X] becomes [copy of A, X];
                // null elements stay null.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element != null && map.TryGetValue(element, out var mappedElement))
                        copy.SetValue(mappedElement, i);
                }

                field.SetValue(component, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType &&
                     value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Only an exact List<T> is rebuilt; other collections, such as dictionaries, stay
                // shared unless OnCloned replaces them. The new list is not added to the map, so
                // two fields holding one list end up with separate copies.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (var i = 0; i < list.Count; i++)
                {
                    var element = list[i];
                    copy.Add(element != null && map.TryGetValue(element, out var mappedElement) ? mappedElement : element);
                }

                field.SetValue(component, copy);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Walks up the base types because reflection on a derived type leaves out private
            // fields of its bases. Stopping at Component leaves its own state to CloneShallow and
            // Attach.
            for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public |
                                                        BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Value-type fields were already copied by MemberwiseClone.
                    if (!field.FieldType.IsValueType || field.FieldType == typeof(object))
                        fields.Add(field);
                }
            }

            return fields.ToArray();
        });
}
