namespace Skirmish.Engine.Core;

/// <summary>
/// Finds scene objects by the names a scene promises, and says when one is missing: the first
/// miss of each name in a run goes to the run's log (standard error on the desktop) and to
/// <see cref="Runtime.lookupMisses"/>; later misses of the same name stay quiet, so a frame loop
/// that keeps missing floods nothing. The answers are those of <see cref="GameObject.Find"/> and
/// <see cref="Transform.Find"/>.
/// </summary>
public static class SceneLookup
{
    /// <summary>An active object by name or path across the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var found = GameObject.Find(nameOrPath);
        if (found is null) Runtime.Current?.ReportMiss(nameOrPath, null);
        return found;
    }

    /// <summary>A child of <paramref name="parent"/> by name or slash path, active or not.</summary>
    public static Transform? Child(Transform parent, string path)
    {
        var found = parent.Find(path);
        if (found is null) parent.gameObject.runtime.ReportMiss(path, parent.gameObject.name);
        return found;
    }

    /// <summary>The component on the child at <paramref name="path"/>, or null when either is missing.</summary>
    public static T? Child<T>(Transform parent, string path) where T : class =>
        Child(parent, path)?.gameObject.GetComponent<T>();
}
