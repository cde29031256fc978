using Skirmish.Engine.Core;

namespace Skirmish.Engine.Scenes;

/// <summary>
/// The scene registry and loader of a run. <see cref="LoadScene"/> switches at the end of the
/// frame; <see cref="LoadSceneAsync"/> prepares the scene on a worker thread, builds it on the
/// main thread at a later frame boundary and switches it in one frame after that.
/// Objects moved with DontDestroyOnLoad live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<AsyncOperation> asyncLoads = new();
    private SceneDefinition? pendingLoad;
    private Scene? active;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        persistent = new Scene("DontDestroyOnLoad") { isLoaded = true, wasLoaded = true };
        loaded.Add(persistent);
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene persistent { get; }

    public void Register(SceneDefinition definition) => definitions[definition.name] = definition;
    public bool IsRegistered(string name) => definitions.ContainsKey(name);
    public IEnumerable<string> registeredNames => definitions.Keys;

    public Scene? activeScene => active;

    /// <summary>True while a scene load has been asked for and has not switched in yet.</summary>
    public bool isLoading => asyncLoads.Count > 0 || pendingLoad is not null;
    public string activeSceneName => active?.name ?? "";
    public int loadedCount => loaded.Count;

    /// <summary>Replaces the loaded scenes with the named one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        pendingLoad = Definition(name);
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(Definition(name));
        var prepare = op.definition.prepare;
        op.preparing = prepare is null ? Task.FromResult<object?>(null) : Task.Run(prepare);
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds the named scene and switches to it at once (the first scene of a run).</summary>
    public Scene LoadSceneNow(string name)
    {
        var def = Definition(name);
        var scene = Build(def, def.prepare?.Invoke());
        SwitchTo(scene);
        return scene;
    }

    /// <summary>Makes an empty scene and switches to it at once; for tests and tools.</summary>
    public Scene CreateAndActivate(string name)
    {
        var scene = new Scene(name);
        SwitchTo(scene);
        return scene;
    }

    private SceneDefinition Definition(string name) =>
        definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));

    internal void MoveToPersistent(GameObject go)
    {
        if (go.transform.parent is not null) go.transform.SetParent(null);
        if (go.scene == persistent) return;
        go.scene?.roots.Remove(go);
        persistent.roots.Add(go);
        var wasLive = go.isLive;
        go.SetSceneRecursive(persistent);
        if (!wasLive) runtime.RegisterHierarchy(go);
    }

    /// <summary>Puts a freshly built object under a parent, or at the root of the active scene.</summary>
    internal void Place(GameObject go, Transform? parent, bool worldPositionStays)
    {
        if (parent is not null)
        {
            var local = go.transform.localPosition;
            var rot = go.transform.localRotation;
            go.transform.SetParent(parent, false);
            if (worldPositionStays) { go.transform.position = local; go.transform.rotation = rot; }
            return;
        }
        (active ?? persistent).Add(go);
    }

    /// <summary>Frame boundary: advance async loads, then switch scenes when one is due.</summary>
    internal void EndOfFrame()
    {
        AsyncOperation? finishing = null;
        for (var i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.stage == 1) { finishing = op; continue; }
            if (!op.preparing!.IsCompleted) { op.progress = Math.Max(op.progress, 0.1f); continue; }
            // Built on the main thread; switched in at the next frame boundary.
            op.built = Build(op.definition, op.preparing.GetAwaiter().GetResult());
            op.progress = 0.9f;
            op.stage = 1;
        }
        Scene? switchTo = null;
        if (pendingLoad is not null)
        {
            var def = pendingLoad;
            pendingLoad = null;
            switchTo = Build(def, def.prepare?.Invoke());
        }
        else if (finishing is not null)
        {
            switchTo = finishing.built;
        }
        if (switchTo is null) return;
        // A switch ends every load that was under way: its scene would be replaced anyway.
        foreach (var op in asyncLoads) { op.progress = 1f; op.isDone = true; }
        asyncLoads.Clear();
        SwitchTo(switchTo);
    }

    private Scene Build(SceneDefinition def, object? data)
    {
        var scene = new Scene(def.name);
        def.build(scene, data);
        return scene;
    }

    private void SwitchTo(Scene scene)
    {
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            var s = loaded[i];
            if (s == persistent) continue;
            runtime.UnloadScene(s);
            loaded.RemoveAt(i);
        }
        scene.isLoaded = true;
        scene.wasLoaded = true;
        loaded.Add(scene);
        active = scene;
        runtime.OnSceneSwitched(scene);
        // A copy: waking objects may move themselves to the persistent scene (DontDestroyOnLoad).
        var roots = scene.roots.ToArray();
        for (var i = 0; i < roots.Length; i++) runtime.RegisterHierarchy(roots[i]);
    }

    /// <summary>The first active object matching a name or the tail of a slash path, in hierarchy order.</summary>
    public GameObject? Find(string nameOrPath)
    {
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every active object matching a name or path, in hierarchy order.</summary>
    public void FindAll(string nameOrPath, List<GameObject> results)
    {
        for (var s = 0; s < loaded.Count; s++)
            foreach (var root in loaded[s].roots) CollectIn(root, nameOrPath, results);
    }

    private static GameObject? FindIn(GameObject go, string path)
    {
        if (!go.activeSelf) return null;
        if (Matches(go, path)) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, path);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn(GameObject go, string path, List<GameObject> results)
    {
        if (!go.activeSelf) return;
        if (Matches(go, path)) results.Add(go);
        foreach (var child in go.transform.children) CollectIn(child.gameObject, path, results);
    }

    /// <summary>True when the object's chain of names ends with the path's segments.</summary>
    internal static bool Matches(GameObject go, string path)
    {
        Transform? t = go.transform;
        var end = path.Length;
        while (t is not null)
        {
            var slash = end == 0 ? -1 : path.LastIndexOf('/', end - 1);
            if (!path.AsSpan(slash + 1, end - slash - 1).SequenceEqual(t.gameObject.name)) return false;
            if (slash < 0) return true;
            end = slash;
            t = t.parent;
        }
        return false;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (var s = 0; s < loaded.Count; s++)
            foreach (var root in loaded[s].roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }
}
