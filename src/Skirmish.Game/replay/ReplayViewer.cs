/*
 * Plays the viewer's side of watching a recording, turning key presses into changes on the shared
 * ReplayPlayback and showing its state in a band. Take runs before the game receives the recorded
 * input; it handles the keys, builds the band once playback has started and flies the free camera.
 * AfterStep follows the game's step and refreshes the band, and Ended refreshes it a last time.
 * Refresh compares the playback with the shown fields and rewrites the texts only when one of them
 * differs.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.replay;

/// <summary>
/// Watching a replay in the window: Space pauses, Up and Down change the speed (0.25 to 8 times),
/// Right plays one frame while paused, C flies a free camera (W A S D, Space and Left Ctrl up and
/// down, Shift faster, the mouse turns it), K marks the replay to keep, Esc closes. A band at the top says where the replay is;
/// the viewer's keys never reach the game, which plays the recorded ones.
/// </summary>
public sealed class ReplayViewer
{
    /// <summary>
    /// Lower than Notices.SortingOrder (4000), so a notice to the player is drawn over the band.
    /// </summary>
    public const int SortingOrder = 3900;
    private const float FlySpeed = 8f;

    private readonly Runtime runtime;
    private readonly ReplayPlayback playback;
    /// <summary>
    /// The keys held at the previous Take; WentDown compares against them, so a key held down
    /// counts as one press.
    /// </summary>
    private RawInput before;
    private GameObject? canvas;
    private Text? status;
    private Text? legend;
    private GameObject? cameraObject;
    private Camera? freeCamera;
    private float yaw, pitch;
    /// <summary>
    /// -1 matches no real reading, so the first Refresh writes the texts; Keep sets shownTenths
    /// back to -1 to force another write.
    /// </summary>
    private int shownTenths = -1, shownSpeed = -1;
    private bool shownPaused, shownFree, shownOver;

    public bool freeCameraOn => cameraObject is not null && cameraObject.activeSelf;

    public ReplayViewer(Runtime runtime, ReplayPlayback playback)
    {
        this.runtime = runtime;
        this.playback = playback;
    }

    /// <summary>The viewer's own input of this host frame, before the game gets the recorded one.</summary>
    public void Take(in RawInput own, float realSeconds)
    {
        var app = runtime.app;
        // Closing before the end, or after a matching end, exits with 0; only a finished replay
        // that did not match exits with EndedDifferently.
        if (own.WentDown(Key.Escape, before)) app.Quit(playback.over && !playback.matched ? ReplayPlayback.EndedDifferently : 0);
        if (playback.started)
        {
            if (canvas is null) Build();
            // Space climbs while the free camera is on, so it pauses only when that camera is off;
            // P pauses in both cases.
            if (own.WentDown(Key.Space, before) && !freeCameraOn) playback.paused = !playback.paused;
            if (own.WentDown(Key.P, before)) playback.paused = !playback.paused;
            if (own.WentDown(Key.Up, before)) Faster(+1);
            if (own.WentDown(Key.Down, before)) Faster(-1);
            // Requests add up rather than set a flag, so a press is not lost if an earlier one is
            // still waiting.
            if (own.WentDown(Key.Right, before) && playback.paused) playback.stepRequests++;
            if (own.WentDown(Key.C, before)) ToggleFreeCamera();
            if (own.WentDown(Key.K, before)) Keep();
            // Uses real seconds, so the camera flies at the same pace whether the replay is
            // paused, slowed or sped up.
            if (freeCameraOn) Fly(own, realSeconds);
        }
        // Stored even before playback starts, so a key already held at that moment is not taken
        // for a new press.
        before = own.Held();
    }

    /// <summary>
    /// Null until the replay is marked. Once set it stops a second move, which would look for the
    /// file under its old name.
    /// </summary>
    private string? kept;

    /// <summary>Marks the replay to keep: its file takes the name the folder never removes.</summary>
    private void Keep()
    {
        var file = playback.name;
        if (kept is not null || file.EndsWith(ReplayFolder.KeptSuffix, StringComparison.Ordinal)) { kept ??= file; shownTenths = -1; return; }
        var to = file.EndsWith(ReplayCodec.Extension, StringComparison.Ordinal)
            ? file[..^ReplayCodec.Extension.Length] + ReplayFolder.KeptSuffix
            : file + ReplayFolder.KeptSuffix;
        try
        {
            // An existing target raises IOException instead of being replaced; kept then stays
            // null, so K can be tried again.
            File.Move(file, to, overwrite: false);
            kept = to;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.app.Log($"The replay {file} could not be marked to keep: {e.Message}");
        }
        // Refresh does not compare kept, so without this reset KEPT might not appear while the
        // replay is paused.
        shownTenths = -1;
    }

    private void Faster(int by)
    {
        // The speed must equal a table entry exactly; one not found counts as index 2. The clamp
        // makes a press at either end of the table change nothing.
        var i = Array.IndexOf(ReplayPlayback.Speeds, playback.speed);
        if (i < 0) i = 2;
        playback.speed = ReplayPlayback.Speeds[Math.Clamp(i + by, 0, ReplayPlayback.Speeds.Length - 1)];
    }

    /// <summary>After the game stepped: the band shows where the replay is, and the free camera keeps the cursor.</summary>
    public void AfterStep()
    {
        if (canvas is null) return;
        // Set again after each step, so it overrides whatever the step did to the cursor.
        if (freeCameraOn) runtime.input.cursorLocked = true;
        Refresh();
    }

    public void Ended() => Refresh();

    private void Build()
    {
        var go = new GameObject("ReplayViewer");
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var band = Ui.Panel(go.transform, "replayBand", UiTheme.TopBar, 8f, false);
        band.Place(0.5f, 0f, 0, 8, 1040, 40);
        status = Ui.Label(band.transform, "replayStatus", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        var keys = Ui.Panel(go.transform, "replayKeys", UiTheme.TopBar, 8f, false);
        keys.Place(0.5f, 1f, 0, -30, 1040, 32);
        legend = Ui.Label(keys.transform, "replayLegend", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        runtime.scenes.persistent.Add(go);
        canvas = go;
        Refresh();
    }

    /// <summary>
    /// Writes through status and legend, so Build must have run first.
    /// </summary>
    private void Refresh()
    {
        var p = playback;
        var frames = p.replay.frames;
        var seconds = p.elapsed;
        // Whole tenths limit the rewriting: 12.34 s gives 123, and the texts stay untouched until
        // 12.4 s unless another compared value changes.
        var tenths = (int)(seconds * 10);
        var speedCode = (int)(p.speed * 100);
        if (tenths == shownTenths && speedCode == shownSpeed && p.paused == shownPaused && freeCameraOn == shownFree && p.over == shownOver) return;
        shownTenths = tenths; shownSpeed = speedCode; shownPaused = p.paused; shownFree = freeCameraOn; shownOver = p.over;
        var r = p.replay;
        var state = p.over ? (p.matched ? "ENDED AS RECORDED" : "ENDED DIFFERENTLY") : p.paused ? "PAUSED" : "PLAYING";
        status!.text = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  {r.scene} level {r.level + 1} ({r.mode})   {seconds:0.0} s  frame {Math.Min(p.next, frames.Count)}/{frames.Count}   {SpeedText(p.speed)}   {state}{(freeCameraOn ? "   FREE CAMERA" : "")}{(kept is not null ? "   KEPT" : "")}");
        legend!.text = p.over
            ? "Esc close   C free camera   K keep this replay"
            : freeCameraOn
                ? "P pause   Up/Down speed   Right one frame (paused)   C back to the player   W A S D, Space, Ctrl, Shift and the mouse fly   Esc close"
                : "Space pause   Up/Down speed   Right one frame (paused)   C free camera   K keep   Esc close";
    }

    /// <summary>
    /// The whole-number format would lose the fractions, so the two speeds below 1 have their own
    /// texts.
    /// </summary>
    private static string SpeedText(float speed) => speed switch
    {
        0.25f => "0.25x",
        0.5f => "0.5x",
        _ => string.Create(CultureInfo.InvariantCulture, $"{speed:0}x"),
    };

    /// <summary>
    /// The camera object is made once and then only switched on and off. Each switch-on copies the
    /// main camera's view again; with no main camera it resumes from its last place and angles.
    /// </summary>
    private void ToggleFreeCamera()
    {
        if (cameraObject is null)
        {
            cameraObject = new GameObject("ReplayFreeCamera");
            freeCamera = cameraObject.AddComponent<Camera>();
            freeCamera.depth = 1000;
            cameraObject.SetActive(false);
            runtime.scenes.persistent.Add(cameraObject);
        }
        if (cameraObject.activeSelf)
        {
            cameraObject.SetActive(false);
            runtime.input.cursorLocked = false;
            return;
        }
        // The free camera starts where the view was.
        var from = runtime.render.mainCamera;
        if (from is not null)
        {
            cameraObject.transform.position = from.transform.position;
            var e = from.transform.eulerAngles;
            // Brings the pitch into -180 to 180, so 350 becomes -10; otherwise the clamp in Fly
            // would throw a slightly tilted view to 89.
            pitch = e.X > 180f ? e.X - 360f : e.X;
            yaw = e.Y;
            freeCamera!.fieldOfView = from.fieldOfView;
        }
        cameraObject.transform.rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0));
        cameraObject.SetActive(true);
    }

    private void Fly(in RawInput own, float dt)
    {
        var t = cameraObject!.transform;
        yaw -= own.mouseDelta.X * 0.15f;
        // Mouse movement is already a distance per frame, so it is not multiplied by dt: 100 units
        // turn 15 degrees. The limit keeps the view from tipping over the vertical.
        pitch = Math.Clamp(pitch - own.mouseDelta.Y * 0.15f, -89f, 89f);
        if (own.IsDown(Key.Left)) yaw += 90f * dt;
        // While paused, Right steps the replay instead of turning.
        if (own.IsDown(Key.Right) && !playback.paused) yaw -= 90f * dt;
        t.rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0));
        var move = Vector3.Zero;
        if (own.IsDown(Key.W)) move += t.forward;
        if (own.IsDown(Key.S)) move -= t.forward;
        if (own.IsDown(Key.D)) move += t.right;
        if (own.IsDown(Key.A)) move -= t.right;
        if (own.IsDown(Key.Space)) move += Vector3.UnitY;
        if (own.IsDown(Key.LeftControl)) move -= Vector3.UnitY;
        var fast = own.IsDown(Key.LeftShift) ? 3f : 1f;
        // Normalizing keeps diagonal flight at 8 units a second, or 24 with Shift; the zero check
        // avoids dividing by a zero length.
        if (move != Vector3.Zero) t.position += Vector3.Normalize(move) * FlySpeed * fast * dt;
    }
}
