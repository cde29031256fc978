using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Core;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object first becomes active in a loaded scene
///   (at once for an active object, deferred for an inactive one).</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled; <see cref="OnDisable"/> when it stops being.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>, at the next frame boundary.</item>
/// <item>Each frame: UI events, Start, <see cref="Update"/>, coroutines whose wait is over,
///   due timed calls, <see cref="LateUpdate"/>, then deferred destroys and a pending scene switch.</item>
/// <item><see cref="OnDestroy"/> when the object or component is destroyed (end of frame) or its scene unloads.</item>
/// </list>
/// Coroutines and timed calls belong to the component and end when it or its object is destroyed,
/// or its object is deactivated; disabling the component alone stops neither. Only overridden Start/Update/LateUpdate methods cost anything per frame.
/// Methods are found by name (the lifecycle, Invoke, StartCoroutine), so every component type keeps
/// all its methods in a trimmed build: the annotation below tells the trimmer so, for every subclass.
/// </summary>
[DynamicallyAccessedMembers(ComponentMethods.Kept)]
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool registered;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    internal void Bind(GameObject owner) => gameObject = owner;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject is null || !gameObject.isLive || !awoken) return;
            if (!gameObject.activeInHierarchy) return;
            if (value) gameObject.runtime.CallEnable(this);
            else gameObject.runtime.CallDisable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.isLive && gameObject.activeInHierarchy;

    /// <summary>Not destroyed, and not part of a scene that was unloaded.</summary>
    public bool IsAlive => !destroyed && gameObject.IsAlive;

    public static bool Alive(Component? c) => c is not null && c.IsAlive;
    public static bool Alive(GameObject? g) => g is not null && g.IsAlive;

    // The run's services, for the component's own code.
    protected Runtime runtime => gameObject.runtime;
    protected Clock Time => gameObject.runtime.time;
    protected PreferenceStore PlayerPrefs => gameObject.runtime.prefs;
    protected SceneManager SceneManager => gameObject.runtime.scenes;
    protected InputSystem Input => gameObject.runtime.input;
    protected PhysicsWorld Physics => gameObject.runtime.physics;
    protected Application Application => gameObject.runtime.app;
    protected EventSystem EventSystem => gameObject.runtime.eventSystem;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called on the components of both objects when a mover enters a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    // Coroutines.
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.coroutines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name (and one optional argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var method = ComponentMethods.Find(GetType(), methodName, argument is null ? 0 : 1);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            runtime.app.Log($"StartCoroutine: {GetType().Name} has no routine {methodName} taking {(argument is null ? "no argument" : "one argument")}");
            return null;
        }
        var routine = (IEnumerator)method.Invoke(this, argument is null ? null : new[] { argument })!;
        return runtime.coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) runtime.coroutines.Stop(routine); }
    public void StopCoroutine(string methodName) => runtime.coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => runtime.coroutines.StopAll(this);

    // Timed calls, in game time.
    public void Invoke(string methodName, float delaySeconds) => runtime.timers.Add(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => runtime.timers.Add(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke() => runtime.timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => runtime.timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => runtime.timers.IsInvoking(this, methodName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Object services; all act on the run this thread is stepping.
    public static void Destroy(GameObject? target, float delaySeconds = 0f) { if (target is not null) target.runtime.Destroy(target, delaySeconds); }
    public static void Destroy(Component? target) { if (target is not null) target.gameObject.runtime.Destroy(target); }
    public static void DontDestroyOnLoad(GameObject target) => target.runtime.scenes.MoveToPersistent(target);

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) => template.Instantiate(position, rotation, parent);

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current?.scenes.FindObjectOfType<T>();

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
