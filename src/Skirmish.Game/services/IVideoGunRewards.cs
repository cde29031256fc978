namespace Skirmish.Game.services;

/// <summary>
/// The weapon shop's side of the free-gun video: counts one view towards the gun now offered for
/// videos. The shop's inventory manager implements it.
/// </summary>
public interface IVideoGunRewards
{
    void RewardedVideoSuccess();
}
