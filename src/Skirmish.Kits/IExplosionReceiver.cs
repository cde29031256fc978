namespace Skirmish.Kits;

/// <summary>What a grenade's blast hurts once, however many of its boxes the blast reaches.</summary>
public interface IExplosionReceiver
{
    void ReceiveExplosion(float damage, string source);
}
