using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

/// <summary>
/// Adds up the total play time the score screen shows, in whole minutes: a minute is booked as
/// soon as the counter starts and then every 60 seconds of game time. The calls follow game time,
/// so a paused or ended level (time scale 0) adds nothing. One counter serves the whole run; a copy
/// in a later scene removes itself.
/// </summary>
public sealed class GamePlayTime : Component
{
    private static readonly RunLocal<GamePlayTime> slot = new();
    public static GamePlayTime? instance { get => slot.Value; set => slot.Value = value!; }

    private bool counting;

    protected override void Awake() => counting = Managers.ClaimSurviving(this, slot);

    protected override void Start()
    {
        if (counting) InvokeRepeating(nameof(UpdateGamePlayTime), 0f, 60f);
    }

    private void UpdateGamePlayTime() =>
        PlayerPrefs.AddInt(StaticKey.GamePlayTime, 60);
}
