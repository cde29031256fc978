using InventoryGame;
using Quests;
using Story;

namespace Skirmish.Game.content;

/// <summary>
/// The game's content definitions: stories with their levels, quests and weapons, each in catalogue
/// order. A record's index is its identity in the save, so the arrays are never reordered or
/// replaced once loaded; the holders (GameData, GameQuests, GameInventory) take these arrays as
/// their catalogues. Only the pictures are filled in after loading.
/// </summary>
public sealed class Catalog
{
    public StoryInformation[] allStoryInformation { get; }
    public QuestsInformation[] allQuestsInformation { get; }
    public InventoryInformation[] allInventoryInformation { get; }

    public Catalog(
        StoryInformation[] allStoryInformation,
        QuestsInformation[] allQuestsInformation,
        InventoryInformation[] allInventoryInformation)
    {
        ArgumentNullException.ThrowIfNull(allStoryInformation);
        ArgumentNullException.ThrowIfNull(allQuestsInformation);
        ArgumentNullException.ThrowIfNull(allInventoryInformation);
        this.allStoryInformation = allStoryInformation;
        this.allQuestsInformation = allQuestsInformation;
        this.allInventoryInformation = allInventoryInformation;
    }
}
