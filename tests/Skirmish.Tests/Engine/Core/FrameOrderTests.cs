/*
 * Pins down the order of the stages inside a single engine frame. The test prepares one piece of
 * work for each stage, runs exactly one frame and compares a log shared by the Stage components,
 * the save backend, the button and the scene callbacks. Everything writes to the same list, so its
 * order is the order of execution. A warm-up frame comes first and the log is then cleared, which
 * keeps earlier Start and Update calls out of the comparison.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The log and label are set after AddComponent returns. That works because Stage overrides
    /// neither Awake nor OnEnable, and Start does not come before the next frame.
    /// </summary>
    private sealed class Stage : Component
    {
        public List<string> log = null!;
        public string label = "";
        /// <summary>
        /// Silences Update and LateUpdate to keep the expected list short; Start and OnDestroy are
        /// still logged, and onUpdate still runs.
        /// </summary>
        public bool logStartOnly;
        public Action? onUpdate;

        protected internal override void Start() => log.Add("Start:" + label);
        protected internal override void Update() { if (!logStartOnly) log.Add("Update:" + label); onUpdate?.Invoke(); }
        protected internal override void LateUpdate() { if (!logStartOnly) log.Add("LateUpdate:" + label); }
        protected internal override void OnDestroy() => log.Add("OnDestroy:" + label);
        public IEnumerator OneFrame() { yield return null; log.Add("coroutine"); }
        public void Due() => log.Add("invoke");
    }

    /// <summary>
    /// Logs only Enqueue, the moment a changed snapshot is handed over for saving; the other
    /// members are inert.
    /// </summary>
    private sealed class LoggingBackend(List<string> log) : ISaveBackend
    {
        public SaveSnapshot Load() => SaveSnapshot.Empty;
        public void Enqueue(SaveSnapshot snapshot) => log.Add("handoff");
        public bool Flush() => true;
        public string? TakeNotice() => null;
        public void Dispose() { }
    }

    [Fact]
    public void One_frame_runs_its_eight_stages_in_order()
    {
        var log = new List<string>();
        using var run = new EngineRun("Old", new LoggingBackend(log));
        run.rt.scenes.Register(new SceneDefinition("New", (_, _) => log.Add("build")));
        run.rt.sceneSwitched += s => log.Add("switch:" + s.name);

        var canvas = run.Add("canvas");
        canvas.AddComponent<Canvas>();
        var button = run.Add("button", canvas.transform);
        button.AddComponent<RectTransform>().Place(0, 0, 0, 0, 100, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => log.Add("click"));

        var main = run.Add("main").AddComponent<Stage>();
        main.log = log; main.label = "main";
        var doomed = new GameObject("doomed").AddComponent<Stage>();
        doomed.log = log; doomed.label = "doomed"; doomed.logStartOnly = true;
        // Keeps the object out of the scene that is about to be replaced, so its OnDestroy comes
        // from the Destroy call and not from the scene switch.
        Component.DontDestroyOnLoad(doomed.gameObject);
        run.Frames(1);
        log.Clear();

        // Everything that is due in the next frame:
        var fresh = run.Add("fresh").AddComponent<Stage>();
        fresh.log = log; fresh.label = "fresh"; fresh.logStartOnly = true;
        main.StartCoroutine(main.OneFrame());
        main.Invoke(nameof(Stage.Due), 0f);
        run.rt.input.ReportPointer(new Vector2(50, 50));
        run.rt.input.ReportKey(Key.MouseLeft, true);
        // Press and release are both reported before the frame, so a single frame has to recognise
        // the whole click.
        run.rt.input.ReportKey(Key.MouseLeft, false);
        main.onUpdate = () =>
        {
            // Clears itself so that the requests are made once. None of the three takes effect
            // here: each is carried out after LateUpdate, in its own stage.
            main.onUpdate = null;
            Component.Destroy(doomed.gameObject);
            run.rt.prefs.SetInt("k", 1);
            run.rt.scenes.LoadScene("New");
        };

        run.Frames(1);

        // The new scene is built before the objects of the old one are destroyed, and the switch
        // is announced only after both.
        Assert.Equal([
            "click",
            "Start:fresh",
            "Update:main",
            "coroutine",
            "invoke",
            "LateUpdate:main",
            "OnDestroy:doomed",
            "build", "OnDestroy:main", "OnDestroy:fresh", "switch:New",
            "handoff",
        ], log);
    }
}
