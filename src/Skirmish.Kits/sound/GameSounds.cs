using System.Numerics;

namespace Skirmish.Kits.sound;

/// <summary>
/// The kits' way to be heard: shots, reloads, explosions, footsteps, hits and pain, played as
/// one-shots under the global sounds volume, from a place in the world (panned and quieter with
/// distance from the listener) or flat (the player's own). Nothing here allocates, so a kit can
/// call it from its per-frame code. The game sets <see cref="current"/> once its audio is up;
/// every <see cref="AudioSource"/> plays through it.
/// </summary>
public sealed class GameSounds
{
    private static readonly Engine.Core.RunLocal<GameSounds> slot = new();

    /// <summary>The run's sounds; null while the game has set up no audio (a bare test world is mute).</summary>
    public static GameSounds? current { get => slot.Value; set => slot.Value = value!; }

    private readonly SoundPlayer player;
    private readonly SoundBank bank;
    private int nextFootstep;

    public GameSounds(SoundPlayer player, SoundBank bank)
    {
        this.player = player;
        this.bank = bank;
    }

    /// <summary>Where the player hears from, and the direction to their right. The audio manager sets it from the main camera every frame; call it only to hear from elsewhere.</summary>
    public void SetListener(Vector3 position, Vector3 right) => player.SetListener(position, right);

    /// <summary>
    /// Footsteps farther off than this are not played: too soft to tell apart in a fight, and
    /// a crowd of them would take the voices the shots need.
    /// </summary>
    public const float FootstepRange = 25f;

    /// <summary>
    /// Every sound played from a place in the world, whether or not it is heard (the volume may be
    /// 0): what the marks at the screen's edge show to a player who cannot hear it.
    /// </summary>
    public event Action<GameSound, Vector3>? playedAt;

    /// <summary>A sound from a place in the world. False when it is out of earshot or no voice was free.</summary>
    public bool Play(GameSound sound, Vector3 position, float volume = 1f)
    {
        playedAt?.Invoke(sound, position);
        if (sound == GameSound.Footstep && player.DistanceToListener(position) > FootstepRange) return false;
        return player.PlayOneShotAt(Clip(sound), position, volume);
    }

    /// <summary>A sound heard flat, as the player's own (their weapon, their pain).</summary>
    public bool Play(GameSound sound, float volume = 1f) => player.PlayOneShot(Clip(sound), volume);

    public bool Shot(WeaponSound weapon, Vector3 position, float volume = 1f)
    {
        playedAt?.Invoke(GameSound.Shot, position);
        return player.PlayOneShotAt(bank.Shot(weapon), position, volume);
    }

    public bool Shot(WeaponSound weapon, float volume = 1f) => player.PlayOneShot(bank.Shot(weapon), volume);

    /// <summary>Stops every game sound (music and interface sounds go on).</summary>
    public void StopAll() => player.StopAllSounds();

    private AudioClip Clip(GameSound sound) => sound switch
    {
        GameSound.Shot => bank.Shot(WeaponSound.Rifle),
        GameSound.Reload => bank.reload,
        GameSound.Explosion => bank.explosion,
        GameSound.Footstep => bank.footstep[nextFootstep++ % bank.footstep.Count],
        GameSound.Hit => bank.hit,
        GameSound.Pain => bank.pain,
        GameSound.KillConfirm => bank.killConfirm,
        GameSound.Heartbeat => bank.heartbeat,
        GameSound.ArmourHit => bank.armourHit,
        GameSound.Beep => bank.beep,
        GameSound.NearMiss => bank.nearMiss,
        GameSound.Pickup => bank.pickup,
        _ => bank.empty,
    };
}
