using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.ai;
using Skirmish.Kits.effects;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// Takes the soldiers of <see cref="PoseScene"/> through each pose, sets its moment and asks for
/// its picture; quits once the last is taken.
/// </summary>
internal sealed class PoseDriver : Component
{
    public static readonly string[] Poses =
        ["idle", "walk", "run", "crouch", "aim", "fire", "reload", "throw", "flinch", "fall-forwards", "fall-backwards", "fall-knees"];

    // Long enough for the aim and crouch blends to settle.
    private const float Settle = 1.2f;

    private SoldierFigure[] figures = [];
    private string folder = "";
    private int pose = -1;
    private float held;
    private float widest;
    private bool triggered;
    // The pose's picture is asked for: the next frame moves on, so this one is drawn as posed.
    private bool shot;

    public void Set(SoldierFigure[] figures, string folder)
    {
        this.figures = figures;
        this.folder = folder;
    }

    protected override void Update()
    {
        if (pose < 0 || pose >= Poses.Length || shot) { Next(); return; }
        held += Time.deltaTime;
        var name = Poses[pose];
        foreach (var f in figures) Hold(f, name);
        shot = Taken(name);
    }

    private void Next()
    {
        pose++;
        held = 0f;
        widest = 0f;
        triggered = false;
        shot = false;
        runtime.time.timeScale = 1f;
        if (pose >= Poses.Length) { runtime.app.Quit(); return; }
        foreach (var f in figures)
        {
            f.Stand();
            f.speed = 0f;
            f.aiming = false;
            f.crouching = false;
            f.reload = 0f;
            f.recoil = 0f;
        }
    }

    private static void Hold(SoldierFigure f, string pose)
    {
        f.speed = pose switch { "walk" => 1.8f, "run" => 5.5f, _ => 0f };
        f.aiming = pose is "crouch" or "aim" or "fire" or "reload";
        f.crouching = pose == "crouch";
        f.reload = pose == "reload" ? 1f : 0f;
    }

    /// <summary>Whether this frame is the pose's moment: if so its picture is asked for.</summary>
    private bool Taken(string pose)
    {
        var moment = false;
        switch (pose)
        {
            case "walk":
            case "run":
                // The stride at its widest: the thigh's swing near the most seen while settling.
                var swing = MathF.Abs(figures[0].leftLeg.localRotation.X);
                if (held < Settle) widest = MathF.Max(widest, swing);
                else moment = swing >= widest * 0.92f;
                break;
            case "fire":
                if (held >= Settle - 0.05f)
                {
                    // The kick of the shot with the flash at the muzzle, a frame on from the trigger.
                    foreach (var f in figures)
                    {
                        f.recoil = 1f;
                        Effects.In(runtime).MuzzleFlash(f.muzzle.position, Vector3.Transform(-Vector3.UnitY, f.muzzle.rotation), 0.2f);
                    }
                    moment = triggered;
                    triggered = true;
                    // The flash lives a few hundredths of a second: the frame it is photographed in
                    // goes slowly, so a long frame on a busy machine does not age it away first.
                    runtime.time.timeScale = 0.05f;
                }
                break;
            case "throw":
                if (!triggered && held >= Settle) { foreach (var f in figures) f.Throw(); triggered = true; held = Settle; }
                moment = triggered && held >= Settle + SoldierFigure.ThrowSeconds * 0.42f;
                break;
            case "flinch":
                if (!triggered && held >= Settle)
                {
                    foreach (var f in figures) f.Flinch(f.transform.position + Vector3.Transform(new Vector3(-1f, 0, -1f), f.transform.rotation));
                    triggered = true;
                    held = Settle;
                }
                moment = triggered && held >= Settle + 0.06f;
                break;
            case "fall-forwards":
            case "fall-backwards":
            case "fall-knees":
                if (!triggered)
                {
                    var kind = pose switch { "fall-forwards" => 0, "fall-backwards" => 1, _ => 2 };
                    for (var i = 0; i < figures.Length; i++) figures[i].Fall(kind, i == 0 ? -1f : 1f);
                    triggered = true;
                }
                moment = held >= 1.2f;
                break;
            default:
                moment = held >= Settle;
                break;
        }
        if (moment) runtime.app.RequestScreenshot(Path.Combine(folder, $"pose-{pose}.png"));
        return moment;
    }
}
