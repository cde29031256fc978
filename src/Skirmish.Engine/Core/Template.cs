using System.Numerics;

namespace Skirmish.Engine.Core;

/// <summary>
/// A named factory of a fresh hierarchy (a prefab). Each instance is built anew by the
/// factory and named "&lt;name&gt;(Clone)" unless the caller renames it.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string name { get; } = name;

    /// <summary>Builds a detached copy: nothing in it wakes until it joins a loaded scene.</summary>
    public GameObject Build()
    {
        var go = build();
        go.name = name + "(Clone)";
        return go;
    }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = Build();
        var rt = Runtime.Current ?? go.runtime;
        rt.scenes.Place(go, parent, false);
        return go;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Build();
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        var rt = Runtime.Current ?? go.runtime;
        rt.scenes.Place(go, parent, true);
        return go;
    }
}
