using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

/// <summary>
/// The practice range ("Free"): no enemies to count down and no countdown, so the level's
/// counter, objective and clock show the shooting instead (hits, accuracy and streaks, and the
/// time spent on the range), and the gun in hand never runs dry. The level controller hands its
/// objective and clock to this in "Free".
/// </summary>
public sealed class PracticeRange : Component
{
    public GameController? controller;
    /// <summary>The enemy counter's caption: "ENEMIES", or "HITS" on the practice range.</summary>
    public Text? enemyCounterCaption;
    /// <summary>The practice range's accuracy and streaks, beside the hit counter.</summary>
    public Text? practiceStatsText;

    private int shownShots = -1, shownHits = -1, shownStreak = -1, shownBest = -1;
    private int shownSeconds = -1;

    protected override void Start()
    {
        if (controller?.lastMode == StaticKey.Free && practiceStatsText?.transform.parent is { } stats) stats.gameObject.SetActive(true);
    }

    /// <summary>Hits, accuracy and streaks; formatted only when one of them changes.</summary>
    public void Refresh()
    {
        var gc = controller;
        if (gc is null) return;
        Restock(gc);
        var kit = gc.PlayerKit;
        if (kit is null || !Alive(kit.root) || !kit.ShotStats(out var shots, out var hits, out var streak, out var best)) return;
        if (shots == shownShots && hits == shownHits && streak == shownStreak && best == shownBest) return;
        shownShots = shots; shownHits = hits; shownStreak = streak; shownBest = best;
        var accuracy = PracticeAccuracy(shots, hits);
        if (enemyCounterCaption is not null && enemyCounterCaption.text != "HITS") enemyCounterCaption.text = "HITS";
        if (gc.TotalEnemyCountText is not null) gc.TotalEnemyCountText.text = hits.ToString(CultureInfo.InvariantCulture);
        if (practiceStatsText is not null)
            practiceStatsText.text = string.Create(CultureInfo.InvariantCulture, $"ACC {accuracy} %   STREAK {streak}   BEST {best}");
        var title = gc.LevelRecord?.levelTitle ?? "Range";
        gc.SetObjective(string.Create(CultureInfo.InvariantCulture,
            $"{title} : Practice. {hits} hits, {accuracy} % accuracy, best streak {best}."));
    }

    /// <summary>The gun in hand is topped up whenever its reserve runs low.</summary>
    private static void Restock(GameController gc)
    {
        var kit = gc.PlayerKit;
        if (kit is null || !Alive(kit.root)) return;
        if (!kit.WeaponInHand(out var inHand, out var reserve, out _) || inHand == gc.GrenadeIndex) return;
        var full = Math.Max(60, gc.LevelRecord?.PrimaryWeaponAmo ?? 0);
        if (reserve < full / 2) kit.Equip(inHand, full);
    }

    /// <summary>Whole percent of shots that hit; 0 before the first shot.</summary>
    public static int PracticeAccuracy(int shots, int hits) => shots <= 0 ? 0 : (int)MathF.Round(100f * Math.Clamp(hits, 0, shots) / shots);

    /// <summary>The clock shows the time spent on the range.</summary>
    public void ShowClock()
    {
        var gc = controller;
        if (gc is null) return;
        var spent = (gc.LevelRecord?.timeToCompleteLevel ?? 0f) - gc.levelTime;
        var seconds = (int)MathF.Max(0f, spent);
        if (seconds == shownSeconds || gc.levelTimeText is null) return;
        shownSeconds = seconds;
        LabelText.Timer(gc.levelTimeText, seconds / 60, seconds % 60);
    }
}
