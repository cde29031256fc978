using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.frontend;

namespace Skirmish.Game.scenes;

/// <summary>
/// What the scene builders are made from: the checked catalogue and the data folder it came from.
/// Built once at start, before the save is opened, so bad content never touches the save.
/// </summary>
public sealed class GameContent(Catalog catalog, string dataFolder)
{
    public Catalog catalog { get; } = catalog;
    public string dataFolder { get; } = dataFolder;

    /// <summary>The store, privacy and more-games addresses (data/links.json), read when the game starts.</summary>
    public LinkSettings links { get; set; } = LinkSettings.Default;

    /// <summary>Further objects the boot scene holds (the services add their managers here).</summary>
    public List<Action<Scene>> bootExtras { get; } = new();
}
