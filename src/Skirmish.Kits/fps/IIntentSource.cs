namespace Skirmish.Kits.fps;

/// <summary>Supplies the player's intent for the frame being played.</summary>
public interface IIntentSource
{
    void Supply(FPSPlayer player, ref PlayerIntent intent);
}
