using System.Globalization;
using Level;
using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.level;

// Set-up, start, the frame loop with the head-up display, and the level timer.
public sealed partial class GameController
{
    // The names the controller looks up in the active level; the scene's contract lists them.
    public const string LevelEnemyName = "LevelEnemy";
    public const string LevelSpawnName = "LevelSpawn";
    public const string PlayerPositionName = "PlayerPosition";

    public const string TeamDeathsPlayer = "kill0";
    public const string TeamDeathsEnemy = "kill1";
    /// <summary>The literal key of the in-level auto-fire toggle (not the settings' AutoFireOnOff).</summary>
    public const string AutoFireKey = "AutoFire";

    private GameObject? activeLevel;
    private int difficulty = Difficulty.Normal;

    /// <summary>The difficulty this level is played at (0 Easy .. 3 Veteran).</summary>
    public int DifficultyLevel => difficulty;
    private LevelInformation? record;

    // What the head-up display shows now, so a label is formatted only when its value changes.
    private int shownRemaining = int.MinValue, shownTotal = int.MinValue;
    private int shownKill0 = int.MinValue, shownKill1 = int.MinValue;
    private int shownGrenades = int.MinValue;
    private int shownReserve = int.MinValue, shownLoaded = int.MinValue;
    private int shownMinutes = int.MinValue, shownSeconds = int.MinValue;
    private bool levelNumberShown;

    /// <summary>The level object being played (the child of AllLevels at LevelToPlay), once set-up has found it.</summary>
    public GameObject? ActiveLevel => activeLevel;

    /// <summary>The record of the level being played, when the selection names one in the catalogue.</summary>
    public LevelInformation? LevelRecord => record;

    protected override void Awake()
    {
        // The soldiers fight at the chosen difficulty, handed to them when the scene was built (the payouts do not change with it).
        difficulty = Difficulty.Read(runtime.prefs);
        lastMode = PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
        lastStoryIndex = PlayerPrefs.GetInt(StaticKey.LastStoryIndexOf(lastMode), 0);
        // A negative index has no key of its own; such a selection names no level.
        if (lastStoryIndex < 0) return;
        lastLevelIndex = PlayerPrefs.GetInt(StaticKey.LastLevelIndexOf(lastMode, lastStoryIndex), 0);
        LevelToPlay = PlayerPrefs.GetInt(StaticKey.LevelToPlay, 1);
        record = FindRecord();

        if (!Alive(AllLevels)) return;
        var levels = AllLevels!.transform;
        for (var i = 0; i < levels.childCount; i++) levels.GetChild(i).gameObject.SetActive(false);
        if (LevelToPlay < 0 || LevelToPlay >= levels.childCount) return;
        activeLevel = levels.GetChild(LevelToPlay).gameObject;
        activeLevel.SetActive(true);

        if (lastMode == StaticKey.Single)
        {
            if (!SetLevelGroups(enemies: true)) return;
        }
        else if (lastMode == StaticKey.Multi)
        {
            if (!SetLevelGroups(enemies: false)) return;
            PlaceResupply();
        }
        PlayerSpawn();
    }

    /// <summary>"Single" fights the level's own enemies, "Multi" the team spawns; each shows its own counter.</summary>
    private bool SetLevelGroups(bool enemies)
    {
        var enemy = SceneLookup.Child(activeLevel!.transform, LevelEnemyName);
        if (enemy is null) return false;
        enemy.gameObject.SetActive(enemies);
        var spawn = SceneLookup.Child(activeLevel.transform, LevelSpawnName);
        if (spawn is null) return false;
        spawn.gameObject.SetActive(!enemies);
        if (EnemyCounters.Count < 2 || !Alive(EnemyCounters[0]) || !Alive(EnemyCounters[1])) return false;
        EnemyCounters[0].SetActive(enemies);
        EnemyCounters[1].SetActive(!enemies);
        if (!Alive(TeamPlayerSpawner)) return false;
        TeamPlayerSpawner!.SetActive(!enemies);
        return true;
    }

    private LevelInformation? FindRecord()
    {
        var stories = GameData.instance?.allStoryInformation;
        if (stories is null || lastStoryIndex < 0 || lastStoryIndex >= stories.Length) return null;
        var levels = stories[lastStoryIndex].allLevelInformation;
        return lastLevelIndex >= 0 && lastLevelIndex < levels.Length ? levels[lastLevelIndex] : null;
    }

    protected override void Start()
    {
        // A level started straight from the command line on a fresh profile opens under the
        // consent panel, which holds it until it is answered.
        var consentAsked = ConsentAsked;
        Time.timeScale = consentAsked ? 0f : 1f;
        dontRunAd = false;
        Input.cursorLocked = !consentAsked;
        AudioClipFiles.instance?.SettingGlobalSoundAndMusicVolume();
        PlayerPrefs.SetInt(StaticKey.LevelKillShot, 0);
        PlayerPrefs.SetInt(StaticKey.LevelHeadShot, 0);
        PlayerPrefs.SetInt(StaticKey.MiniMapSize, 1);

        // Counted in every mode, whether the group is switched on or not.
        var enemies = activeLevel is null ? null : SceneLookup.Child(activeLevel.transform, LevelEnemyName);
        if (enemies is null) return;
        TotalEnemy = TotalEnemyCount = enemies.childCount;

        levelBouns = healthBouns = timeBouns = headShotBouns = totalBouns = 0;
        if (record is null) return;
        levelTime = record.timeToCompleteLevel;
        PlayerPrefs.SetInt(TeamDeathsEnemy, 0);
        PlayerPrefs.SetInt(TeamDeathsPlayer, 0);
        EnemyCount = 0;
        playerTeamCount = 0;
        var zero = EnemyCount.ToString(CultureInfo.InvariantCulture);
        if (PTeamText is not null) PTeamText.text = zero;
        if (EnemyText is not null) EnemyText.text = zero;
    }

    protected override void Update()
    {
        if (!Alive(Player)) return;

        RefreshObjective();
        if (record is null) return;
        if (!levelNumberShown && levelText is not null)
        {
            levelText.text = "Level :" + record.levelNo;
            levelNumberShown = true;
        }

        var kill1 = PlayerPrefs.GetInt(TeamDeathsEnemy, 0);
        if (kill1 != shownKill1 && EnemyText is not null) { shownKill1 = kill1; EnemyText.text = kill1.ToString(CultureInfo.InvariantCulture); }
        var kill0 = PlayerPrefs.GetInt(TeamDeathsPlayer, 0);
        if (kill0 != shownKill0 && PTeamText is not null) { shownKill0 = kill0; PTeamText.text = kill0.ToString(CultureInfo.InvariantCulture); }

        if (!RefreshKitDisplay()) return;

        levelTime -= Time.deltaTime;
        UpdateLevelTimer(levelTime);
    }

    /// <summary>Grenades, ammunition, health bar and the two offers; false when the kit is missing.</summary>
    private bool RefreshKitDisplay()
    {
        if (!KitGrenadeReserve(out var grenades)) return false;
        if (grenades != shownGrenades && TotalGrenadeCountText is not null)
        {
            shownGrenades = grenades;
            TotalGrenadeCountText.text = grenades.ToString(CultureInfo.InvariantCulture);
        }
        if (!KitWeaponInHand(out var inHand, out var reserve, out var loaded)) return false;
        // While the grenade is in hand the label keeps the gun's last numbers.
        if (inHand != GrenadeIndex && (reserve != shownReserve || loaded != shownLoaded) && TotalGunAmoCountText is not null)
        {
            shownReserve = reserve;
            shownLoaded = loaded;
            LabelText.Pair(TotalGunAmoCountText, reserve, loaded);
        }
        if (!KitHitPoints(out var hp)) return false;
        if (healthBar is null) return false;
        healthBar.fillAmount = hp / FullHealth;
        if (!Alive(healthPackButton)) return false;
        healthPackButton!.SetActive(hp < 50f);
        if (!Alive(amoPackButton)) return false;
        // The offer looks at the gun: with a grenade in hand, at the gun's last numbers.
        var gunRounds = inHand != GrenadeIndex ? (long)reserve + loaded : (long)shownReserve + shownLoaded;
        amoPackButton!.SetActive(shownReserve != int.MinValue && gunRounds < 10);
        return true;
    }

    /// <summary>Formats the timer; at or past zero it settles the level by mode (every frame, the first call decides).</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        if (IsPractice) { practiceRange?.ShowClock(); return; }
        LevelRules.TimerParts(totalSeconds, out var minutes, out var seconds);
        if (levelTime <= 0f)
        {
            if (lastMode == StaticKey.Single)
            {
                LevelFaild();
            }
            else if (lastMode == StaticKey.Multi)
            {
                var kill1 = PlayerPrefs.GetInt(TeamDeathsEnemy, 0);
                var kill0 = PlayerPrefs.GetInt(TeamDeathsPlayer, 0);
                if (LevelRules.TeamFightWon(kill0, kill1)) LevelComplete();
                else LevelFaild();
            }
            if (levelTimeText is not null) levelTimeText.text = "00:00";
            shownMinutes = shownSeconds = int.MinValue;
            return;
        }
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        if (levelTimeText is not null) LabelText.Timer(levelTimeText, minutes, seconds);
    }

    /// <summary>The loading screen is up: the level is being left.</summary>
    public bool loadingShown => Alive(gameLoadingScreen) && gameLoadingScreen!.activeSelf;

    /// <summary>The pause screen is up.</summary>
    public bool pauseShown => Alive(gamePauseScreen) && gamePauseScreen!.activeSelf;

    private static bool ConsentAsked => AdsManager.instance is { askingConsent: true };
}
