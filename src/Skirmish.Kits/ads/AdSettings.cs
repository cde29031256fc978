namespace Skirmish.Kits.ads;

/// <summary>
/// How the desktop house-ad service behaves: how long a load takes, how often it fills, when the
/// interstitial's close button appears and how long a rewarded video runs. All in real seconds,
/// since ads load and play while the game is paused. The game reads them from its data; a setting
/// the data leaves out keeps its default here.
/// </summary>
public sealed class AdSettings
{
    public float loadSeconds = 1f;
    /// <summary>The share of loads that succeed, 0..1; drawn from the run's cosmetic random numbers.</summary>
    public float fillRate = 1f;
    public float interstitialCloseAfterSeconds = 2f;
    public float rewardedVideoSeconds = 5f;
    /// <summary>
    /// The frequency cap: after an interstitial has shown, show requests go unfilled for this many
    /// real seconds, as an ad network with a cap answers them.
    /// </summary>
    public float interstitialMinSeconds = 180f;
    /// <summary>No interstitial from the start until the first level the player starts has been left.</summary>
    public bool spareFirstLevel = true;
}
