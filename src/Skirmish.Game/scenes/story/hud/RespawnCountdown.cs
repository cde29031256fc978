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

    // Seconds left while it counts; the frame it began in, which is shown as it stands.
    private float left;
    private bool counting;
    private int begun;

    // Counted in LateUpdate, once a frame after the fight's own Update, rather than by a routine
    // made for each death.
    protected override void OnEnable()
    {
        left = Seconds;
        counting = true;
        begun = Time.frameCount;
        Show();
    }

    protected override void OnDisable() => counting = false;

    protected override void LateUpdate()
    {
        if (!counting || Time.frameCount == begun) return;
        left -= Time.deltaTime;
        if (left > 0f)
        {
            Show();
            return;
        }
        counting = false;
        shown = -1;
        if (spawner is null) return;
        spawner.RemovePlayer();
        spawner.PlayerSpawn();
        spawner.DisableThisScreen();
    }

    private void Show()
    {
        var whole = (int)MathF.Ceiling(left);
        if (whole == shown || label is null) return;
        shown = whole;
        label.text = lines[Math.Clamp(whole, 0, lines.Length - 1)];
    }
}
