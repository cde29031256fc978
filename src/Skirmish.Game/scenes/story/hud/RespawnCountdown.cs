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

    // "Back in the fight in 1" to "... in 3", written once rather than at each second of each death.
    private static readonly string[] lines = MakeLines();

    private static string[] MakeLines()
    {
        var made = new string[(int)MathF.Ceiling(Seconds) + 1];
        for (var i = 0; i < made.Length; i++) made[i] = string.Create(CultureInfo.InvariantCulture, $"Back in the fight in {i}");
        return made;
    }

    protected override void OnEnable() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        for (var left = Seconds; left > 0f; left -= Time.deltaTime)
        {
            var whole = (int)MathF.Ceiling(left);
            if (whole != shown && label is not null)
            {
                shown = whole;
                label.text = lines[Math.Clamp(whole, 0, lines.Length - 1)];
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
