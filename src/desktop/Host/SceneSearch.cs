/*
 * Walks the scene's roots in order and returns the first match, or null when there is none. Names
 * are searched depth first, a parent before its children, so of several objects sharing a name the
 * earliest in that order wins.
 */
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Host;

/// <summary>Finds objects by name or component for scripted input; the game itself never searches the scene.</summary>
internal static class SceneSearch
{
    public static SceneObject? FindByName(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindByName(root, name);
            if (found != null)
                return found;
        }

        return null;
    }

    public static T? FindComponent<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }

        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        // The comparison is exact, letter case included, and inactive objects are not skipped.
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindByName(obj.Node.GetChild(i).Object, name);
            if (found != null)
                return found;
        }

        return null;
    }
}
