using Skirmish.Engine.Core;

namespace Skirmish.Engine.Scenes;

/// <summary>A loaded (or being built) set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>Set once the scene has been loaded; an unloaded scene keeps it.</summary>
    internal bool wasLoaded;

    internal Scene(string name) => this.name = name;

    public int rootCount => roots.Count;
    public GameObject GetRoot(int index) => roots[index];

    /// <summary>Adds a detached object as a root of this scene.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.transform.parent is not null) throw new InvalidOperationException("Only a root can be added.");
        if (go.scene is not null && go.scene != this) go.scene.roots.Remove(go);
        if (!roots.Contains(go)) roots.Add(go);
        go.SetSceneRecursive(this);
        if (isLoaded) go.runtime.RegisterHierarchy(go);
        return go;
    }

    public override string ToString() => name;
}
