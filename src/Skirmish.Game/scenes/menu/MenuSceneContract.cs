using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Game.frontend;

namespace Skirmish.Game.scenes.menu;

/// <summary>
/// Every name the code finds in the menu scene: the object named "Menu" (the shop's pop-ups reach
/// the menu controller through it) and the parts of each tile template and labelled object, which
/// the code finds by name as it fills them (<see cref="TileParts"/>). A test builds the menu and
/// checks each one.
/// </summary>
public static class MenuSceneContract
{
    /// <summary>Active objects found by name anywhere in the scene.</summary>
    public static readonly string[] Objects = [Menu.ObjectName];

    /// <summary>Each tile template with the paths found under a fresh copy of it.</summary>
    public static IEnumerable<(string name, Template? template, string[] parts)> Templates(UpdateUI ui) =>
    [
        (nameof(ui.storyRef), ui.storyRef, TileParts.StoryTile),
        (nameof(ui.levelRef), ui.levelRef, TileParts.LevelTile),
        (nameof(ui.inventoryRef), ui.inventoryRef, TileParts.WeaponTile),
        (nameof(ui.questRef), ui.questRef, TileParts.QuestRow),
    ];

    /// <summary>Objects the menu holds, with the paths found under each.</summary>
    public static IEnumerable<(string name, GameObject? holder, string[] parts)> Holders(UpdateUI ui) =>
    [
        (nameof(ui.gunTypeInfo), ui.gunTypeInfo, [TileParts.Caption]),
    ];
}
