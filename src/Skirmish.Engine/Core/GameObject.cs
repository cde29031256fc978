/*
 * Holds an object's components, its active flag and its place in a scene, and tells the runtime
 * when a change affects what should be awake. Parent and child links live in Transform, and
 * Reparent keeps the scene's roots in step with them. AddComponent, SetActive and Reparent update
 * their own state first and call the runtime last, and only for an object that is live, that is,
 * in a loaded scene. The callbacks themselves are run by Runtime.
 */
using Skirmish.Engine.Scenes;

namespace Skirmish.Engine.Core;

/// <summary>
/// A named object of a scene: an active flag, a <see cref="Transform"/> and components.
/// An object built outside a loaded scene (a scene being built, a template being made)
/// is inert: its components wake only when it joins a loaded scene.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;

    public string name { get; set; }
    public string tag { get; set; } = "";
    private int _layer;

    /// <summary>The physics layer (0..31); colliders already in the world are re-filed when it changes.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Physics.Collider c) runtime.physics.Relayer(c);
        }
    }
    public Transform transform { get; }
    public Runtime runtime { get; }
    /// <summary>The scene the object belongs to; null while it is detached.</summary>
    public Scene? scene { get; internal set; }
    internal bool destroyed;
    /// <summary>
    /// Set when destruction is requested, while destroyed is set when the runtime tears the object
    /// down. Descendants of a destroyed object go straight to destroyed without being queued.
    /// </summary>
    internal bool destroyQueued;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        // Bound once from the thread's current run, so an object can only be built on a thread
        // that has one.
        runtime = Runtime.Current ?? throw new InvalidOperationException("No game run on this thread.");
        transform = new Transform(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) Reparent(parent, false);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and under active ancestors.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Not destroyed, and not left behind in a scene that was unloaded.</summary>
    public bool IsAlive => !destroyed && (scene is null || scene.isLoaded || !scene.wasLoaded);

    /// <summary>
    /// Stricter than IsAlive: a detached object, or one in a scene still being built, is alive but
    /// not live, so SetActive and AddComponent run no callbacks on it.
    /// </summary>
    internal bool isLive => !destroyed && scene is not null && scene.isLoaded;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var nowActive = activeInHierarchy;
        // Under an inactive parent both values are false, so only the flag changes; Activate reads
        // it when the parent is switched on later.
        if (!isLive || wasActive == nowActive) return;
        if (nowActive) runtime.Activate(this);
        else runtime.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (c.gameObject is not null) throw new InvalidOperationException("Component already attached.");
        c.Bind(this);
        components.Add(c);
        // Comes after the list entry, because Register may run Awake at once, and Awake can then
        // find the component through GetComponent.
        if (isLive) runtime.Register(c, activeInHierarchy);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Adds to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first: the object itself, then each child's whole subtree before the next
    /// sibling. An inactive object hides everything below it unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void Reparent(Transform? newParent, bool worldPositionStays)
    {
        // IsChildOf counts a transform as its own child, so the object's own transform is refused
        // as well. Checked before any list is touched, so a refusal leaves the hierarchy as it
        // was.
        if (newParent is not null && newParent.IsChildOf(transform))
            throw new InvalidOperationException("An object cannot become its own descendant.");
        // Read before the move, since attaching can change both answers and the branches below
        // compare old with new.
        var wasLive = isLive;
        var wasActive = wasLive && activeInHierarchy;
        if (transform.parent is null) scene?.roots.Remove(this);
        transform.AttachParent(newParent, worldPositionStays);
        var newScene = newParent?.gameObject.scene;
        if (newParent is null)
        {
            // An object that loses its parent stays in its scene and becomes the last root;
            // without a scene it is just left parentless.
            newScene = scene;
            newScene?.roots.Add(this);
        }
        SetSceneRecursive(newScene);
        // An object entering a loaded scene needs its components registered and woken; one that
        // was already live only needs to hear of a change in its active state.
        if (!wasLive && isLive)
        {
            runtime.RegisterHierarchy(this);
        }
        else if (wasLive && isLive)
        {
            var nowActive = activeInHierarchy;
            if (nowActive && !wasActive) runtime.Activate(this);
            else if (!nowActive && wasActive) runtime.Deactivate(this);
        }
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    /// <summary>The first active object whose name, or whose chain of names ending in it, matches.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current?.scenes.Find(nameOrPath);

    public override string ToString() => name;
}
