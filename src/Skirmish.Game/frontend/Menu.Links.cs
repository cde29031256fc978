namespace Skirmish.Game.frontend;

// The three ways out to the web from the menu.
public sealed partial class Menu
{
    /// <summary>The store, privacy and developer addresses, from the game's links file; without them the buttons only click.</summary>
    public LinkSettings? links;

    public void RateUs()
    {
        Click();
        if (links is not null) Application.OpenURL(StoreLinks.RateUs(links.storeUrl, Application.identifier));
    }

    public void PrivacyPolicy()
    {
        Click();
        if (links is not null) Application.OpenURL(links.privacyPolicyUrl);
    }

    public void MoreGames()
    {
        Click();
        if (links is not null) Application.OpenURL(StoreLinks.Developer(links.storeUrl, links.developerId));
    }
}
