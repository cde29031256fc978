/*
 * Holds the fixed recipe for each weapon kind's shot as plain numbers and synthesizes nothing
 * itself. A shot is described in layers, a crack, a body, a thump and a tail, each with its own
 * level and time constant, plus optional lists for extra events. For picks the recipe by kind and
 * builds a new object on each call, so changing the fields of one result does not affect another.
 * In each recipe the crack has the shortest time constant and the tail the longest, which keeps
 * the layers in that order as they die away.
 */
namespace Skirmish.Kits.sound;

/// <summary>
/// The knobs that make one weapon family's shot its own: how sharp the crack, how deep the
/// thump, how long the room answers, and when the action clatters.
/// </summary>
internal sealed class ShotShape
{
    /// <summary>
    /// Moves with tailTau: the recipes keep it 3.2 to 3.75 times as long (Pistol: 0.45 / 0.12 =
    /// 3.75), so raising tailTau alone leaves the tail less room to fade before the end.
    /// </summary>
    public float length;
    public float crackTau, crackLevel;
    /// <summary>
    /// Each recipe starts the body higher than it ends, and sweepTau is shorter than bodyTau, so
    /// the pitch drop is mostly done while the body still sounds.
    /// </summary>
    public float bodyStartHz, bodyEndHz, sweepTau, bodyTau, bodyLevel;
    /// <summary>
    /// Also falls from start to end, and starts below bodyEndHz in each recipe, so the two sweeps
    /// never share a range: Shotgun's body stops at 500 and its thump starts at 140.
    /// </summary>
    public float thumpStartHz, thumpEndHz, thumpTau, thumpLevel;
    public float tailHz, tailTau, tailLevel;
    public float drive;
    /// <summary>
    /// Empty unless a recipe sets it, so code can loop over it without a null check. The entries in
    /// use are all below their recipe's length, such as 0.46 and 0.58 within 0.8.
    /// </summary>
    public float[] mechanics = [];
    public float[] echoes = [];
    /// <summary>
    /// Differs in each recipe.
    /// </summary>
    public uint seed;

    /// <summary>
    /// A kind without an arm throws instead of falling back to another weapon's shape, so a new
    /// WeaponSound value needs its own arm here.
    /// </summary>
    public static ShotShape For(WeaponSound kind) => kind switch
    {
        // Mid-weight snap with a short room.
        WeaponSound.Pistol => new ShotShape
        {
            length = 0.45f,
            crackTau = 0.0025f,
            crackLevel = 0.6f,
            bodyStartHz = 4500f,
            bodyEndHz = 900f,
            sweepTau = 0.02f,
            bodyTau = 0.035f,
            bodyLevel = 1.82f,
            thumpStartHz = 220f,
            thumpEndHz = 90f,
            thumpTau = 0.02f,
            thumpLevel = 0.44f,
            tailHz = 1200f,
            tailTau = 0.12f,
            tailLevel = 0.5f,
            drive = 2f,
            seed = 101,
        },
        // Sharp supersonic crack, brighter and longer than the pistol.
        WeaponSound.Rifle => new ShotShape
        {
            length = 0.6f,
            crackTau = 0.0015f,
            crackLevel = 0.9f,
            bodyStartHz = 7000f,
            bodyEndHz = 1400f,
            sweepTau = 0.015f,
            bodyTau = 0.045f,
            bodyLevel = 1.69f,
            thumpStartHz = 180f,
            thumpEndHz = 70f,
            thumpTau = 0.025f,
            thumpLevel = 0.385f,
            tailHz = 1600f,
            tailTau = 0.18f,
            tailLevel = 0.55f,
            drive = 2.5f,
            seed = 202,
        },
        // A dark, wide boom, then the pump racked twice.
        WeaponSound.Shotgun => new ShotShape
        {
            length = 0.8f,
            crackTau = 0.004f,
            crackLevel = 0.7f,
            bodyStartHz = 3000f,
            bodyEndHz = 500f,
            sweepTau = 0.04f,
            bodyTau = 0.09f,
            bodyLevel = 2.08f,
            thumpStartHz = 140f,
            thumpEndHz = 50f,
            thumpTau = 0.045f,
            thumpLevel = 0.605f,
            tailHz = 900f,
            tailTau = 0.25f,
            tailLevel = 0.6f,
            drive = 3f,
            seed = 303,
            mechanics = [0.46f, 0.58f],
        },
        // The hardest crack of all and a long rolling echo off distant terrain.
        WeaponSound.Sniper => new ShotShape
        {
            length = 1.5f,
            crackTau = 0.0012f,
            crackLevel = 1f,
            bodyStartHz = 9000f,
            bodyEndHz = 1500f,
            sweepTau = 0.012f,
            bodyTau = 0.06f,
            bodyLevel = 1.69f,
            thumpStartHz = 160f,
            thumpEndHz = 55f,
            thumpTau = 0.04f,
            thumpLevel = 0.495f,
            tailHz = 1000f,
            tailTau = 0.45f,
            tailLevel = 0.45f,
            drive = 3f,
            seed = 404,
            echoes = [0.21f, 0.47f],
        },
        // Light, quick and mechanical: short enough to repeat fast.
        WeaponSound.Smg => new ShotShape
        {
            length = 0.25f,
            crackTau = 0.0015f,
            crackLevel = 0.6f,
            bodyStartHz = 5500f,
            bodyEndHz = 1800f,
            sweepTau = 0.012f,
            bodyTau = 0.022f,
            bodyLevel = 1.56f,
            thumpStartHz = 260f,
            thumpEndHz = 110f,
            thumpTau = 0.0125f,
            thumpLevel = 0.33f,
            tailHz = 1800f,
            tailTau = 0.07f,
            tailLevel = 0.4f,
            drive = 1.8f,
            seed = 505,
            mechanics = [0.012f],
        },
        // Heavy mid-range punch with the belt's rattle behind it.
        WeaponSound.Lmg => new ShotShape
        {
            length = 0.5f,
            crackTau = 0.002f,
            crackLevel = 0.8f,
            bodyStartHz = 4000f,
            bodyEndHz = 800f,
            sweepTau = 0.02f,
            bodyTau = 0.05f,
            bodyLevel = 1.95f,
            thumpStartHz = 150f,
            thumpEndHz = 60f,
            thumpTau = 0.03f,
            thumpLevel = 0.522f,
            tailHz = 1100f,
            tailTau = 0.15f,
            tailLevel = 0.55f,
            drive = 2.6f,
            seed = 606,
            mechanics = [0.03f, 0.05f],
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
