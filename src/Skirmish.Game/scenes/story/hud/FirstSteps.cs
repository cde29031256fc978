using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Short hints on a profile's first level: move, look, fire, reload, grenade, cover, pause, one at
/// a time, each gone once the player has done it. What is done is kept in the save
/// (<see cref="HudKeys.FirstStepsDone"/>), so a restart goes on where it stopped; when the first
/// level is left other than by failing or restarting it (won, or left for the menu) the hints are
/// over for good. <see cref="HudKeys.FirstStepsHints"/> 0 (or F1 in the
/// level) switches them off. The hint's text is written only when the hint changes.
/// </summary>
public sealed class FirstSteps : Component
{
    public const string Name = "FirstSteps";
    /// <summary>Set once a first level has been played: no more hints on this profile.</summary>
    public const int Finished = 1 << 7;
    public const int AllSteps = (1 << 7) - 1;

    public enum Lesson { Move, Look, Fire, Reload, Grenade, Cover, Pause }

    public GameController? controller;
    public Text? label;
    private GameObject? panel;
    private int done;
    private int shown = -1;
    private float moved, looked;
    private bool active;

    public static FirstSteps Build(Transform root, GameController gc)
    {
        var panel = Ui.Panel(root, Name, Color.Hex(0x0B0F13, 0.72f), 8f, blocksPointer: false);
        panel.Place(0.5f, 1f, 0, -70, 360, 46);
        var steps = panel.gameObject.AddComponent<FirstSteps>();
        steps.controller = gc;
        steps.panel = panel.gameObject;
        steps.label = Ui.Label(panel.transform, "Hint", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        steps.label.Stretch(10, 3, 10, 16);
        Ui.Label(panel.transform, "Off", "F1 hides these hints", 12, TextAnchor.MiddleCenter, UiTheme.TextDim).Stretch(10, 28, 10, 2);
        return steps;
    }

    protected override void Start()
    {
        done = PlayerPrefs.GetInt(HudKeys.FirstStepsDone, 0);
        // A profile that has played before has no first level to learn on.
        active = PlayerPrefs.GetInt(HudKeys.FirstStepsHints, 1) != 0 && (done & Finished) == 0
            && PlayerPrefs.GetInt(StaticKey.TotalEnemyKillShot, 0) == 0;
        if (!active) { Hide(); return; }
    }

    protected override void OnDestroy()
    {
        // Leaving the first level (or the game) ends the hints on this profile; a death or a
        // restart brings the same level back, with the steps not yet done still to learn.
        if (controller is { levelWon: false } or { restarting: true }) return;
        if (active && gameObject.runtime.prefs is { } prefs) prefs.SetInt(HudKeys.FirstStepsDone, done | Finished);
    }

    /// <summary>The step shown now, or null when none is.</summary>
    public Lesson? current => shown is >= 0 and < 7 ? (Lesson)shown : null;

    protected override void Update()
    {
        if (!active) return;
        if (Input.GetKeyDown(Engine.Input.Key.F1) || PlayerPrefs.GetInt(HudKeys.FirstStepsHints, 1) == 0)
        {
            PlayerPrefs.SetInt(HudKeys.FirstStepsHints, 0);
            active = false;
            Hide();
            return;
        }
        Watch();
        var next = -1;
        for (var i = 0; i < 7; i++) if ((done & (1 << i)) == 0) { next = i; break; }
        if (next < 0) { Hide(); return; }
        if (next == shown) return;
        shown = next;
        if (panel is not null && !panel.activeSelf) panel.SetActive(true);
        if (label is not null) label.text = Text((Lesson)next);
    }

    private void Watch()
    {
        var dt = Time.deltaTime;
        if (Input.MoveAxis() != System.Numerics.Vector2.Zero) moved += dt;
        looked += Input.mouseDelta.Length();
        if (moved > 0.6f) Done(Lesson.Move);
        if (looked > 250f) Done(Lesson.Look);
        if (Input.GetActionDown(InputAction.Fire)) Done(Lesson.Fire);
        if (Input.GetActionDown(InputAction.Reload)) Done(Lesson.Reload);
        if (Input.GetActionDown(InputAction.Grenade)) Done(Lesson.Grenade);
        if (Input.GetAction(InputAction.Crouch)) Done(Lesson.Cover);
        if (Input.GetActionDown(InputAction.Pause)) Done(Lesson.Pause);
        // No grenades on this level: nothing to learn there yet.
        if ((done & (1 << (int)Lesson.Grenade)) == 0 && controller?.PlayerKit is { } kit && kit.GrenadeReserve(out var g) && g == 0 && shown == (int)Lesson.Grenade)
            Done(Lesson.Grenade);
    }

    private void Done(Lesson step)
    {
        var bit = 1 << (int)step;
        if ((done & bit) != 0) return;
        done |= bit;
        PlayerPrefs.SetInt(HudKeys.FirstStepsDone, done);
    }

    private void Hide()
    {
        shown = -1;
        if (panel is not null && panel.activeSelf) panel.SetActive(false);
    }

    private string Text(Lesson step) => step switch
    {
        Lesson.Move => "Move with " + Keys(InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight),
        Lesson.Look => "Look around with the mouse",
        Lesson.Fire => "Fire with " + KeyOf(InputAction.Fire),
        Lesson.Reload => "Reload with " + KeyOf(InputAction.Reload),
        Lesson.Grenade => "Throw a grenade with " + KeyOf(InputAction.Grenade),
        Lesson.Cover => "Hold " + KeyOf(InputAction.Crouch) + " to crouch behind cover",
        _ => "Pause the game with " + KeyOf(InputAction.Pause),
    };

    private string KeyOf(InputAction action)
    {
        var keys = Input.GetBinding(action);
        return KeyLegend.KeyName(keys.Count > 0 ? keys[0] : Engine.Input.Key.None);
    }

    private string Keys(params InputAction[] actions) => string.Join(" ", Array.ConvertAll(actions, KeyOf));
}
