namespace Skirmish.Kits.fps;

/// <summary>Drives the player instead of the keyboard and mouse (the autopilot).</summary>
public interface IPlayerDriver
{
    void Drive(FPSPlayer player, ref PlayerIntent intent);
}
