using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>
/// The respawn object of "Multi": the respawn screen calls these, in the order its author chose,
/// to take the dead player away, bring a new one in at the spawn point and put the screen away.
/// </summary>
public sealed class PlayerSpawner : Component
{
    /// <summary>The screen <see cref="DisableThisScreen"/> hides (the respawn screen).</summary>
    public GameObject? _screenToDisable;

    public void RemovePlayer() => FindObjectOfType<GameController>()?.RemovePlayer();

    public void PlayerSpawn() => FindObjectOfType<GameController>()?.PlayerSpawn();

    public void DisableThisScreen()
    {
        if (Alive(_screenToDisable)) _screenToDisable!.SetActive(false);
    }
}
