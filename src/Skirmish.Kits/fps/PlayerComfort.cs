namespace Skirmish.Kits.fps;

/// <summary>
/// How the player's keys work and how the view moves, as the game's settings have them: crouch,
/// aim and run held or switched by a press, the head's bob and the gun's sway on or off, and the
/// marks at the screen's edge that show sounds the player cannot see.
/// </summary>
public sealed class PlayerComfort
{
    public bool crouchToggles;
    public bool aimToggles;
    /// <summary>A run switched on by a press ends when the player stops moving forward.</summary>
    public bool runToggles;
    public bool headBob = true;
    /// <summary>The gun lagging behind the turning view, and swinging with the walk and the breath.</summary>
    public bool weaponSway = true;
    public bool soundCues;
}
