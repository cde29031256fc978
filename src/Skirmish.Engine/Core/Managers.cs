
namespace Skirmish.Engine.Core;

/// <summary>
/// The two ways a manager claims its <c>instance</c>. A surviving manager keeps the first live
/// copy for the whole run: a later copy removes its own object. A scene manager takes the slot
/// when it is empty or held by an object of a scene that has been unloaded, and lives and dies
/// with its scene.
/// </summary>
public static class Managers
{
    /// <summary>True when <paramref name="self"/> became the instance; false when it removed itself.</summary>
    public static bool ClaimSurviving<T>(T self, RunLocal<T> slot) where T : Component
    {
        var current = slot.Value;
        if (current is not null && current != self)
        {
            Component.Destroy(self.gameObject);
            return false;
        }
        slot.Value = self;
        Component.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    public static void ClaimScene<T>(T self, RunLocal<T> slot) where T : Component
    {
        if (slot.Value is null) slot.Value = self;
    }
}
