namespace Skirmish.Kits.fps;

/// <summary>Takes the intent the player acts on this frame.</summary>
public interface IIntentSink
{
    void Took(FPSPlayer player, in PlayerIntent intent);
}
