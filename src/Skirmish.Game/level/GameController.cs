using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits;

namespace Skirmish.Game.level;

/// <summary>
/// The level controller of a story scene: it picks the level the menu chose, spawns and equips the
/// player, keeps the head-up display and the level timer, takes the kits' death reports, ends the
/// level with its bonus and stars, and handles pause and every way out. The kits reach it as the
/// scene object named "GameController"; it keeps no static instance.
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the fields, in the order the scene author sees
/// them; set-up and the frame loop, the spawn, the kill reports, the level end, pause and leaving,
/// and the access to the first-person kit each have a file of their own.
/// </remarks>
public sealed partial class GameController : Component, ILevelReports
{
    public int LevelToPlay;
    public GameObject? Player;
    public GameObject? TeamPlayerSpawner;
    public Template? _playerPrefabs;
    public GameObject? AllLevels;
    /// <summary>Held for the scene author; nothing reads it.</summary>
    public GameObject? AllLevelsSpawn;
    public float totalBullets;
    public int lastStoryIndex;
    public int lastLevelIndex;
    public Text? levelText;
    public Text? levelText1;
    public Text? levelText2;
    public List<Image> levelStars = new();
    public Color starColor = Color.yellow;
    public Animator? headShotAnimator;
    public GameObject? healthPackButton;
    public GameObject? amoPackButton;
    public GameObject? gunSwitchButton;
    /// <summary>Element 0 shown while auto-fire is on, element 1 while it is off.</summary>
    public List<Sprite?> on_Off_Btn = new();
    public Image? AutoFire;
    public List<GameObject> FireBtns = new();
    /// <summary>Element 0: the enemy counter of "Single"; element 1: the team score of "Multi".</summary>
    public List<GameObject> EnemyCounters = new();
    public string lastMode = "";
    public GameObject? gameControllerUi;
    public GameObject? gamePauseScreen;
    public GameObject? gameCompleteScreen;
    public GameObject? gameFailScreen;
    public GameObject? gameLoadingScreen;
    public GameObject? victoryScreen;
    public GameObject? defeatedScreen;
    public GameObject? playerRespawnScreen;
    public Text? victoryKillPlayer;
    public Text? victoryKillEnemy;
    public Text? defeatedKillPlayer;
    public Text? defeatedKillEnemy;
    public Image? loadingTopImage;
    public Text? loadingScreenProgress;
    public int TotalEnemy;
    /// <summary>Enemies still to kill; every report lowers it, so it may go below zero.</summary>
    public int TotalEnemyCount;
    public Text? TotalEnemyCountText;
    public int EnemyCount;
    /// <summary>Reset at start; nothing reads it.</summary>
    public int playerTeamCount;
    public Text? EnemyText;
    public Text? PTeamText;
    public Text? TotalGrenadeCountText;
    public Text? TotalGunAmoCountText;
    /// <summary>The health bar, found at spawn as the child "Health" of "PlayerHealth".</summary>
    public GameObject? PlayerHealth;
    public Text? levelBounsText;
    public Text? levelMedalText;
    public Text? healthBounsText;
    public Text? timeBounsText;
    public Text? headShotBounsText;
    public Text? totalBounsText;
    public int levelBouns;
    public int levelMedal;
    public int healthBouns;
    public int timeBouns;
    public int headShotBouns;
    public int totalBouns;
    public Text? levelTimeText;
    /// <summary>Seconds left; counts down and may go below zero.</summary>
    public float levelTime;
    /// <summary>Set while the pause screen is up: the pause already asked for an interstitial.</summary>
    public bool dontRunAd;

    /// <summary>The first-person kit's in-level buttons (fire, switch, grenade) call through this.</summary>
    public HudKitControls kitControls { get; } = new();

    /// <summary>The first LevelComplete or LevelFaild of this level decides; later calls do nothing.</summary>
    public bool outcomeDecided { get; private set; }

    /// <summary>Whether the deciding call was LevelComplete (true) or LevelFaild (false); null until one came.</summary>
    public bool? levelWon { get; private set; }

    /// <summary>The end sequence has frozen the level (its screen, if the mode has one, is up).</summary>
    public bool levelEnded { get; private set; }

    /// <summary>The level is being left to be played again from its start.</summary>
    public bool restarting { get; private set; }
}
