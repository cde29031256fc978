using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// What the shop, the stories and the quests ask of the menu's screens: where their tiles go, a
/// refresh after a change, the purchase pop-ups and the button click. The menu implements it and
/// registers itself as <see cref="current"/>; without a menu (in a level) the calls do nothing.
/// </summary>
public interface IMenuScreens
{
    /// <summary>The shop's tile template and the container its tiles go in.</summary>
    Template? weaponTile { get; }
    GameObject? weaponTiles { get; }
    /// <summary>The story screen's tile template and the container its tiles go in.</summary>
    Template? storyTile { get; }
    GameObject? storyTiles { get; }

    /// <summary>Redraws the shop's detail panel after the selection or the ownership changed.</summary>
    void RefreshShop();
    /// <summary>Redraws the story and level screen after the selection changed.</summary>
    void RefreshStoryAndLevel();
    void ShowPurchaseSucceeded();
    void ShowPurchaseFailed();
    void PlayButtonClick();

    private static readonly RunLocal<IMenuScreens> slot = new();

    /// <summary>The run's menu screens, while the menu is loaded.</summary>
    public static IMenuScreens? current { get => slot.Value; set => slot.Value = value!; }
}
