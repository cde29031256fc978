using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Core;

/// <summary>
/// One game run: its clock, scenes, input, UI events, physics, save and platform services.
/// Several runs may exist side by side (tests do this); the run a thread is working on is
/// <see cref="Current"/>, so static look-ups such as a manager's instance never reach into
/// another run.
///
/// <see cref="Step"/> runs one frame in this order: input snapshot and UI events; Start;
/// Update; coroutines whose wait is over; due timed calls; LateUpdate; deferred destroys and
/// a pending scene switch; hand-off of changed preferences to the save writer. The host draws after it.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>
    /// One value per thread, so runs stepped on different threads do not see each other.
    /// </summary>
    [ThreadStatic] private static Runtime? current;

    /// <summary>The run this thread is stepping or last created.</summary>
    public static Runtime? Current => current;

    public Clock time { get; } = new();
    public PreferenceStore prefs { get; }
    public SceneManager scenes { get; }
    public InputSystem input { get; } = new();
    public EventSystem eventSystem { get; }
    public PhysicsWorld physics { get; } = new();
    public Application app { get; }
    public ScreenInfo screen { get; } = new();
    /// <summary>The game's sound, pulled by the host; null while the game has none.</summary>
    public IAudioRenderer? audio { get; set; }
    /// <summary>Per-run values of static-looking state, such as managers' instances.</summary>
    internal readonly Dictionary<object, object?> runLocals = new();

    internal readonly CoroutineRunner coroutines;
    internal readonly TimerRunner timers;

    /// <summary>
    /// Components registered since the last merge; they wait here so that the lists Step walks do
    /// not grow under its loops.
    /// </summary>
    private readonly List<Component> pending = new();
    private readonly List<Component> starting = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<GameObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<(GameObject target, double due)> delayedDestroys = new();
    private bool structureDirty;

    private readonly HashSet<(string path, string? under)> missed = new();
    private readonly List<string> missMessages = new();

    /// <summary>What <see cref="SceneLookup"/> failed to find in this run, one line per name, in order.</summary>
    public IReadOnlyList<string> lookupMisses => missMessages;

    /// <summary>Raised after a scene has been switched in, before its objects wake.</summary>
    public event Action<Scene>? sceneSwitched;

    public Runtime(PreferenceStore prefs, IPlatform? platform = null, int? randomSeed = null)
    {
        current = this;
        this.prefs = prefs;
        scenes = new SceneManager(this);
        eventSystem = new EventSystem(this);
        app = new Application(platform ?? new NullPlatform(), randomSeed);
        coroutines = new CoroutineRunner(this);
        timers = new TimerRunner(this);
    }

    /// <summary>Makes this run the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        current = this;
        time.Advance(realSeconds);
        input.BeginFrame();
        eventSystem.Process();

        // A component registered by now, such as one added by a UI handler, can get Start and
        // Update in this frame. One added in Update is woken at once if active, but waits for the
        // next frame's merge before its Start.
        MergePending();
        for (var i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            if (c.started || c.destroyed) continue;
            // Stays in the list, so Start comes in a later frame, once the component is active and
            // enabled.
            if (!c.isActiveAndEnabled) continue;
            // Marked before the call, so a Start that throws is not run again.
            c.started = true;
            c.Start();
        }
        starting.RemoveAll(static c => c.started || c.destroyed);

        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updaters[i];
            // A component whose Start is still held back gets no Update.
            if (c.started && c.isActiveAndEnabled) c.Update();
        }

        coroutines.Tick();
        timers.Tick();

        count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.started && c.isActiveAndEnabled) c.LateUpdate();
        }

        // The first pass clears what the frame destroyed before a scene switch can happen; the
        // second handles what was queued during the switch.
        RunDestroys();
        scenes.EndOfFrame();
        RunDestroys();
        prefs.HandOff();
    }

    // ---- registration -------------------------------------------------------------

    internal void RegisterHierarchy(GameObject root)
    {
        RegisterTree(root);
        if (root.activeInHierarchy) Activate(root);
    }

    /// <summary>
    /// Covers the whole tree, inactive parts included, before the first Awake runs, so a part
    /// activated later is already known to the frame lists.
    /// </summary>
    private void RegisterTree(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c.registered) continue;
            c.registered = true;
            pending.Add(c);
        }
        foreach (var child in go.transform.children) RegisterTree(child.gameObject);
    }

    internal void Register(Component c, bool active)
    {
        if (!c.registered) { c.registered = true; pending.Add(c); }
        if (active) Wake(c);
    }

    private void MergePending()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.destroyed) continue;
            var info = TypeInfoOf(c.GetType());
            // Only types with their own Start queue for it; the others count as started, or the
            // check in Step would hold back their Update for good.
            if (info.start) starting.Add(c); else c.started = true;
            if (info.update) updaters.Add(c);
            if (info.lateUpdate) lateUpdaters.Add(c);
        }
        pending.Clear();
    }

    /// <summary>Wakes and enables every component under an object that has become active.</summary>
    internal void Activate(GameObject go)
    {
        // Stops at an inactive child, whose subtree stays asleep until that child is activated
        // itself.
        if (!go.activeSelf || go.destroyed) return;
        // Copy: Awake may add components or children.
        var count = go.components.Count;
        for (var i = 0; i < count && i < go.components.Count; i++) Wake(go.components[i]);
        for (var i = 0; i < go.transform.children.Count; i++) Activate(go.transform.children[i].gameObject);
    }

    /// <summary>
    /// May meet a component twice: a child attached during Awake is woken by Reparent and then
    /// reached again by the child loop of Activate. The awoken and enabledCalled flags make the
    /// second visit do nothing.
    /// </summary>
    private void Wake(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
            // Awake may have destroyed the component or switched its object off, and OnEnable must
            // not follow then; if only inactive, it comes with a later activation.
            if (c.destroyed || c.destroyQueued || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled) CallEnable(c);
    }

    internal void Deactivate(GameObject go)
    {
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.enabledCalled) CallDisable(c);
        }
        coroutines.StopAll(go);
        timers.CancelAll(go);
        for (var i = 0; i < go.transform.children.Count; i++)
        {
            var child = go.transform.children[i].gameObject;
            if (child.activeSelf) Deactivate(child);
        }
    }

    internal void CallEnable(Component c)
    {
        if (c.enabledCalled) return;
        // Set before the callback, so a nested call from inside OnEnable returns at once.
        c.enabledCalled = true;
        c.OnEnable();
    }

    internal void CallDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.OnDisable();
    }

    // ---- destruction --------------------------------------------------------------

    internal void Destroy(GameObject go, float delaySeconds)
    {
        if (go.destroyed || go.destroyQueued) return;
        // Only noted, without marking the object, so a direct Destroy can still come first. With
        // the clock at 10 and a delay of 2, the object is queued by the first RunDestroys at 12 or
        // later.
        if (delaySeconds > 0f) { delayedDestroys.Add((go, time.time + delaySeconds)); return; }
        go.destroyQueued = true;
        destroyObjects.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        destroyComponents.Add(c);
    }

    private void RunDestroys()
    {
        // Runs backwards, so RemoveAt does not shift the entries still to be visited.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (time.time < due && !target.destroyed) continue;
            delayedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }
        // Handlers of OnDestroy may destroy more; loop until the queue is empty.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            // Count is read anew on each turn, so components queued by callbacks within this loop
            // are handled before Clear.
            for (var i = 0; i < destroyComponents.Count; i++) DestroyNow(destroyComponents[i]);
            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++)
            {
                var go = destroyObjects[i];
                // Happens when an ancestor earlier in the queue took this object down with it.
                if (go.destroyed) continue;
                go.transform.parent?.children.Remove(go.transform);
                if (go.transform.parent is null) go.scene?.roots.Remove(go);
                DestroyTree(go);
            }
            destroyObjects.Clear();
        }
        if (structureDirty) Compact();
    }

    private void DestroyTree(GameObject go)
    {
        var wasActive = go.isLive && go.activeInHierarchy;
        // Children go first, so this walk has not yet marked the parent's components destroyed
        // when a child's OnDestroy looks for them.
        for (var i = 0; i < go.transform.children.Count; i++) DestroyTree(go.transform.children[i].gameObject);
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (wasActive && c.enabledCalled) CallDisable(c);
            // A component that never woke is marked destroyed without an OnDestroy, which keeps
            // that callback paired with Awake.
            if (!c.destroyed) { c.destroyed = true; if (c.awoken) c.OnDestroy(); }
        }
        coroutines.StopAll(go);
        timers.CancelAll(go);
        go.destroyed = true;
        structureDirty = true;
    }

    private void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) CallDisable(c);
        c.destroyed = true;
        if (c.awoken) c.OnDestroy();
        coroutines.StopAll(c);
        timers.Cancel(c, null);
        // Removed only after the callbacks; during OnDestroy it is still listed, and GetComponent
        // passes over it by its destroyed flag.
        c.gameObject.components.Remove(c);
        structureDirty = true;
    }

    private void Compact()
    {
        structureDirty = false;
        // The pending list needs no sweep here, since MergePending skips destroyed entries itself.
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        starting.RemoveAll(static c => c.destroyed);
    }

    internal void UnloadScene(Scene scene)
    {
        for (var i = 0; i < scene.roots.Count; i++) DestroyTree(scene.roots[i]);
        scene.roots.Clear();
        // Cleared only after the trees are destroyed: DestroyTree asks isLive, and with the scene
        // already marked unloaded it would skip OnDisable.
        scene.isLoaded = false;
        Compact();
    }

    internal void OnSceneSwitched(Scene scene) => sceneSwitched?.Invoke(scene);

    /// <summary>Logs the first miss of a name (under a parent, or anywhere); repeats say nothing.</summary>
    internal void ReportMiss(string path, string? under)
    {
        if (!missed.Add((path, under))) return;
        var where = under is null ? "" : $" under \"{under}\"";
        var message = $"Scene \"{scenes.activeSceneName}\": no object \"{path}\"{where}; what needs it is skipped.";
        missMessages.Add(message);
        app.Log(message);
    }

    // ---- per-type facts -------------------------------------------------------------

    private sealed record TypeFacts(bool start, bool update, bool lateUpdate);
    private static readonly Dictionary<Type, TypeFacts> typeFacts = new();

    private static TypeFacts TypeInfoOf([DynamicallyAccessedMembers(ComponentMethods.Kept)] Type type)
    {
        lock (typeFacts)
        {
            if (typeFacts.TryGetValue(type, out var facts)) return facts;
            facts = new TypeFacts(Overrides(type, "Start"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
            typeFacts[type] = facts;
            return facts;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMethods.Kept)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Waits for the save writer and releases the profile.</summary>
    public void Dispose()
    {
        prefs.Dispose();
        // Clears the calling thread's slot only, and only if it still holds this run.
        if (current == this) current = null;
    }
}
