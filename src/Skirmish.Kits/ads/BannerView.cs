namespace Skirmish.Kits.ads;

/// <summary>A banner made by <see cref="AdService.CreateBannerView"/>: the default size, along the bottom of the window.</summary>
public sealed class BannerView
{
    internal BannerView() { }

    /// <summary>Set once the banner was asked to show; the game never hides it (the service hides it outside the menu).</summary>
    public bool requested { get; internal set; }
}
