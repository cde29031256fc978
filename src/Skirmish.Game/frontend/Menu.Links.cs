namespace Skirmish.Game.frontend;

// The three ways out to the web from the menu.
public sealed partial class Menu
{
    /// <summary>The store, privacy and developer addresses, from the game's links file.</summary>
    public LinkSettings links = LinkSettings.Default;

    public void RateUs()
    {
        Click();
        Application.OpenURL(StoreLinks.RateUs(links.storeUrl, Application.identifier));
    }

    public void PrivacyPolicy()
    {
        Click();
        Application.OpenURL(links.privacyPolicyUrl);
    }

    public void MoreGames()
    {
        Click();
        Application.OpenURL(StoreLinks.Developer(links.storeUrl, links.developerId));
    }
}
