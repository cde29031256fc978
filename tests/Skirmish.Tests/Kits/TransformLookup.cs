/*
 * Finds a component on a named object within a transform tree, and throws with the missing name so
 * that a misspelt part fails at the lookup.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Kits;

internal static class TransformLookup
{
    /// <summary>The component on the descendant object named <paramref name="name"/>.</summary>
    public static T Part<T>(this Transform root, string name) where T : class
    {
        var found = Find(root, name) ?? throw new InvalidOperationException($"No object named {name} under {root.gameObject.name}.");
        return found.gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}.");
    }

    /// <summary>
    /// Looks at the object itself, then depth first through its children; the first match wins.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var f = Find(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }
}
