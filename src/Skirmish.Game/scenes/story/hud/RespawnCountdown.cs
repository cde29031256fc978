using System.Collections;
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Drives the respawn screen of "Multi": while it is up it counts down, in game time (a pause
/// holds it), then has the spawner take the dead player away, bring a new one in and hide the screen.
/// </summary>
public sealed class RespawnCountdown : Component
{
    public const float Seconds = 3f;

    public PlayerSpawner? spawner;
    public Text? label;
    private int shown = -1;

    protected override void OnEnable() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        for (var left = Seconds; left > 0f; left -= Time.deltaTime)
        {
            var whole = (int)MathF.Ceiling(left);
            if (whole != shown && label is not null)
            {
                shown = whole;
                label.text = string.Create(CultureInfo.InvariantCulture, $"Back in the fight in {whole}");
            }
            yield return null;
        }
        shown = -1;
        if (spawner is null) yield break;
        spawner.RemovePlayer();
        spawner.PlayerSpawn();
        spawner.DisableThisScreen();
    }
}
