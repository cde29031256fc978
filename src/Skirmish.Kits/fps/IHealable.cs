namespace Skirmish.Kits.fps;

/// <summary>
/// What the health-pack video needs of the first-person kit's player (on "Player/FPS Player"):
/// its heal operation, with the kit's second flag (hunger-and-thirst mode).
/// </summary>
public interface IHealable
{
    void HealPlayer(float healAmt, bool isHungerThirst);
}
