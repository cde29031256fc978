using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Game.killcam;

/// <summary>
/// The kill-cam. Through the level it keeps the last <see cref="Seconds"/> seconds of where everyone
/// in the fight stood (30 times a second, in game time). When the player is killed it notes who
/// did it, with what and from how far (the death screens name them), and then shows those seconds
/// again from the killer's eyes, looking at the player: in "Multi" at once, during the respawn
/// wait, the fight going on; otherwise once the level has frozen, before the failure screen takes
/// input, with everyone put back where they stood (and returned after). Any key skips it; the
/// setting <c>KillCam</c> 0 turns it off. It changes nothing of the level's end: the screen, the
/// time scale and the save are the controller's.
/// </summary>
public sealed class KillCam : Component
{
    public const float Seconds = 3f;
    private const int Rate = 30;
    private const int Samples = (int)(Seconds * Rate) + 2;
    private const int MaxMembers = 96;
    private const float EyeAboveChest = 0.45f;
    // In front of the killer's face, so the view is not the inside of its own head and gun.
    private const float EyeAhead = 0.75f;

    public GameController? controller;
    public Camera? view;
    public GameObject? band;
    public Text? caption;

    private readonly double[] sampleTime = new double[Samples];
    private readonly int[] sampleCount = new int[Samples];
    private readonly Vector3[] victimAt = new Vector3[Samples];
    private readonly ICombatant?[] who = new ICombatant?[Samples * MaxMembers];
    private readonly Vector3[] rootAt = new Vector3[Samples * MaxMembers];
    private readonly Quaternion[] turnedAt = new Quaternion[Samples * MaxMembers];
    private readonly Vector3[] chestAt = new Vector3[Samples * MaxMembers];
    private readonly Vector3[] keptAt = new Vector3[MaxMembers];
    private readonly Quaternion[] keptTurn = new Quaternion[MaxMembers];
    private int newest = -1, filled;
    private double lastSample = double.NegativeInfinity;
    private CombatRoster roster = null!;
    private CombatEvents events = null!;
    private ICombatant? killer;
    private Vector3 lastVictim;
    private enum State { Watching, Waiting, Showing }
    private State state;
    private float shownFor, showFor;
    private bool posing;
    private GameObject? hiddenScreen;

    /// <summary>Whether the kill-cam is on the screen now.</summary>
    public bool showing => state == State.Showing;

    public static KillCam Build(Scene scene, GameController gc)
    {
        var go = new GameObject("KillCam");
        var cam = go.AddComponent<KillCam>();
        cam.controller = gc;
        var eye = new GameObject("killCamView", go.transform);
        cam.view = eye.AddComponent<Camera>();
        cam.view.depth = 500;
        eye.SetActive(false);
        var canvas = Ui.Canvas(scene, "killCamBand", 30);
        var band = Ui.Panel(canvas.transform, "Band", UiTheme.TopBar, 10f, false);
        band.Place(0.5f, 0f, 0, 64, 980, 56);
        cam.caption = Ui.Label(band.transform, "killCamCaption", "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        canvas.gameObject.SetActive(false);
        cam.band = canvas.gameObject;
        scene.Add(go);
        return cam;
    }

    protected override void Awake()
    {
        roster = CombatRoster.Of(runtime);
        events = CombatEvents.Of(runtime);
        events.killed += OnKilled;
        DeathNotes.Of(runtime).last = null;
    }

    protected override void OnDestroy() => events.killed -= OnKilled;

    protected override void LateUpdate()
    {
        if (state != State.Watching || Time.deltaTime <= 0f) return;
        if (Time.time - lastSample < 1.0 / Rate) return;
        Sample();
    }

    private void Sample()
    {
        lastSample = Time.time;
        newest = (newest + 1) % Samples;
        filled = Math.Min(filled + 1, Samples);
        sampleTime[newest] = Time.time;
        // A player already gone from the fight is where they fell.
        if (roster.player is { } p) lastVictim = p.aimPoint;
        victimAt[newest] = lastVictim;
        var n = 0;
        var at = newest * MaxMembers;
        for (var i = 0; i < roster.count && n < MaxMembers; i++)
        {
            var c = roster[i];
            if (!Alive(c.root.gameObject)) continue;
            who[at + n] = c;
            rootAt[at + n] = c.root.position;
            turnedAt[at + n] = c.root.rotation;
            chestAt[at + n] = c.aimPoint;
            n++;
        }
        for (var i = n; i < sampleCount[newest]; i++) who[at + i] = null;
        sampleCount[newest] = n;
    }

    private void OnKilled(KillReport kill)
    {
        if (!kill.victimIsPlayer || state != State.Watching) return;
        killer = null;
        var metres = 0f;
        if (roster.player is { } p) lastVictim = p.aimPoint;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isPlayer || c.teamId != kill.killerTeam || !Alive(c.root.gameObject) || c.root.gameObject.name != kill.killer) continue;
            killer = c;
            metres = Vector3.Distance(c.aimPoint, lastVictim);
            break;
        }
        DeathNotes.Of(runtime).last = new PlayerDeath(kill.killerIsPlayer ? "yourself" : kill.killer, kill.weapon, metres, kill.headShot);
        // The moment itself is the last the kill-cam shows.
        Sample();
        if (killer is null || filled < 2 || !Settings.On(runtime.prefs, Settings.KillCam)) return;
        state = State.Waiting;
    }

    protected override void Update()
    {
        if (state == State.Waiting)
        {
            var multi = controller is not null && controller.lastMode == StaticKey.Multi;
            if (multi || (controller is not null && controller.levelEnded)) Begin(posing: !multi);
            // A level won meanwhile (the player fell after the last enemy) ends as won, with no kill-cam.
            if (controller is { levelWon: true }) { state = State.Watching; filled = 0; }
            return;
        }
        if (state != State.Showing) return;
        shownFor += Time.unscaledDeltaTime;
        // A team fight's player back in the fight sees through their own eyes again.
        var back = !posing && controller is not null && Alive(controller.playerRespawnScreen) && !controller.playerRespawnScreen!.activeSelf;
        if (shownFor >= showFor || back || SkipPressed()) { End(); return; }
        Show(shownFor / showFor);
    }

    private bool SkipPressed()
    {
        var skip = false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            // The press is the kill-cam's: it does not also work what lies under it.
            Input.ConsumePress(k);
            skip = true;
        }
        return skip;
    }

    private void Begin(bool posing)
    {
        if (controller is { levelWon: true }) return;
        state = State.Showing;
        shownFor = 0f;
        var oldest = (newest - filled + 1 + Samples) % Samples;
        showFor = (float)Math.Min(Seconds, sampleTime[newest] - sampleTime[oldest]);
        if (showFor <= 0.05f) { End(); return; }
        this.posing = posing;
        if (posing)
        {
            var at = newest * MaxMembers;
            for (var i = 0; i < sampleCount[newest]; i++)
            {
                var c = who[at + i];
                if (c is null || !Alive(c.root.gameObject)) continue;
                keptAt[i] = c.root.position;
                keptTurn[i] = c.root.rotation;
            }
            // The failure screen waits: its buttons take no input while the kill-cam plays.
            if (controller is not null && Alive(controller.gameFailScreen) && controller.gameFailScreen!.activeSelf)
            {
                hiddenScreen = controller.gameFailScreen;
                hiddenScreen.SetActive(false);
            }
        }
        view!.fieldOfView = Settings.Get(runtime.prefs, Settings.FieldOfView);
        view.gameObject.SetActive(true);
        var death = DeathNotes.Of(runtime).last;
        caption!.text = string.Create(CultureInfo.InvariantCulture,
            $"KILL CAM   {death?.killer}   {death?.weapon}   {death?.metres:0} m      any key skips");
        band!.SetActive(true);
        Show(0f);
    }

    /// <summary>Shows the moment a share <paramref name="part"/> of the way through the kept seconds.</summary>
    private void Show(float part)
    {
        var end = sampleTime[newest];
        var time = end - showFor * (1f - part);
        // The two samples either side of the moment.
        var later = newest;
        for (var k = 0; k < filled - 1; k++)
        {
            var earlier = (later - 1 + Samples) % Samples;
            if (sampleTime[earlier] <= time) break;
            later = earlier;
        }
        var before = (later - 1 + Samples) % Samples;
        if (sampleTime[before] > time || filled < 2) before = later;
        var span = sampleTime[later] - sampleTime[before];
        var t = span > 1e-6 ? (float)Math.Clamp((time - sampleTime[before]) / span, 0.0, 1.0) : 1f;

        var eye = Vector3.Zero;
        var seen = false;
        if (FindIn(later, killer, out var li) && FindIn(before, killer, out var bi))
        {
            eye = Vector3.Lerp(chestAt[bi], chestAt[li], t) + new Vector3(0, EyeAboveChest, 0);
            seen = true;
        }
        if (!seen) return;
        var target = Vector3.Lerp(victimAt[before], victimAt[later], t);
        var ahead = target - eye;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > EyeAhead * EyeAhead * 4f) eye += Vector3.Normalize(ahead) * EyeAhead;
        // The fight goes on round the replayed eye: it keeps out of whoever stands there now.
        eye = CombatRoster.Of(runtime).Outside(eye, killer);
        var dir = target - eye;
        var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var yaw = Kits.ai.SoldierBrain.YawOf(dir, 0f);
        var pitch = MathF.Atan2(dir.Y, MathF.Max(0.01f, flat)) * 180f / MathF.PI;
        view!.transform.position = eye;
        view.transform.rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0));
        if (!posing) return;
        var at = later * MaxMembers;
        for (var i = 0; i < sampleCount[later]; i++)
        {
            var c = who[at + i];
            if (c is null || !Alive(c.root.gameObject) || !FindIn(before, c, out var b)) continue;
            c.root.position = Vector3.Lerp(rootAt[b], rootAt[at + i], t);
            c.root.rotation = Quaternion.Slerp(turnedAt[b], turnedAt[at + i], t);
        }
    }

    private bool FindIn(int sample, ICombatant? c, out int index)
    {
        var at = sample * MaxMembers;
        for (var i = 0; i < sampleCount[sample]; i++)
        {
            if (!ReferenceEquals(who[at + i], c)) continue;
            index = at + i;
            return true;
        }
        index = -1;
        return false;
    }

    private void End()
    {
        if (posing)
        {
            // Everyone back where the level froze.
            var at = newest * MaxMembers;
            for (var i = 0; i < sampleCount[newest]; i++)
            {
                var c = who[at + i];
                if (c is null || !Alive(c.root.gameObject)) continue;
                c.root.position = keptAt[i];
                c.root.rotation = keptTurn[i];
            }
        }
        posing = false;
        view!.gameObject.SetActive(false);
        band!.SetActive(false);
        if (hiddenScreen is not null) { hiddenScreen.SetActive(true); hiddenScreen = null; }
        state = State.Watching;
        filled = 0;
        newest = -1;
        lastSample = double.NegativeInfinity;
    }
}
