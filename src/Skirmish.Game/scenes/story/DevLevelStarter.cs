/*
 * Runs one story level from the saved selection to its outcome. Awake picks the level and its
 * record, sets the enemy count and the clock, and calls Spawn; Start then resets the time scale
 * and the team counters. During play the kits call NPCDie, PlayerComming and LevelFaild, which
 * only change counters or start countdowns, while Update runs those countdowns and the level
 * clock. The ways to finish all meet in End, where the first outcome stands. DevHud reads the
 * public state each frame.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.kits;
using Skirmish.Game.kits.fps;
using Skirmish.Game.kits.minimap;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Starts a level of a story scene that has no level controller: reads the saved selection,
/// switches on the level and the groups its mode needs, spawns and equips the player at
/// "PlayerPosition", and takes the kits' reports (it sits on the object named "GameController")
/// to count the enemies, run the timer and end the level. A small display shows hit points,
/// ammunition, enemies left and the time.
/// </summary>
public sealed partial class DevLevelStarter : Component, ILevelReports
{
    public StoryWorld world = null!;
    public string mode = StaticKey.Single;
    public int levelToPlay = 1;
    public int remaining;
    public int total;
    public float levelTime = 300f;
    /// <summary>"complete", "failed" or empty while the level runs.</summary>
    public string outcome = "";

    public GameObject? player { get; private set; }
    private FPSPlayer? fps;
    private PlayerWeapons? weapons;
    private GameObject? activeLevel;
    /// <summary>
    /// Seconds left in a countdown that Update runs; zero or less means it is not running.
    /// </summary>
    private float endLeft = -1f;
    private float respawnLeft = -1f;

    public static DevLevelStarter Build(Scene scene, StoryWorld world)
    {
        var go = new GameObject(LevelReports.ControllerName);
        var starter = go.AddComponent<DevLevelStarter>();
        // Awake reads the world, so it is set before the object joins the scene.
        starter.world = world;
        scene.Add(go);
        DevHud.Build(scene, starter);
        return starter;
    }

    protected override void Awake()
    {
        mode = PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
        var story = PlayerPrefs.GetInt(mode + StaticKey._lastStoryIndex, 0);
        // The level index is stored per mode and story, so the story must be read first. It
        // selects the data record only; the scene's level comes from levelToPlay.
        var level = PlayerPrefs.GetInt(mode + story.ToString(CultureInfo.InvariantCulture) + StaticKey._lastLevelIndex, 0);
        levelToPlay = PlayerPrefs.GetInt(StaticKey.LevelToPlay, 1);
        var levels = world.allLevels.transform;
        for (var i = 0; i < levels.childCount; i++) levels.GetChild(i).gameObject.SetActive(false);
        // With no such level nothing is switched on and no player spawns, so the clock in Update
        // does not run.
        if (levelToPlay < 0 || levelToPlay >= levels.childCount) return;
        activeLevel = levels.GetChild(levelToPlay).gameObject;
        activeLevel.SetActive(true);
        var enemy = activeLevel.transform.Find(StorySceneBuilder.LevelEnemyName);
        var spawn = activeLevel.transform.Find(StorySceneBuilder.LevelSpawnName);
        // Other modes touch neither group, which leaves both off as the scene builder made them.
        if (mode == StaticKey.Single) { enemy?.gameObject.SetActive(true); spawn?.gameObject.SetActive(false); }
        else if (mode == StaticKey.Multi) { enemy?.gameObject.SetActive(false); spawn?.gameObject.SetActive(true); }
        // Counts direct children, so each soldier must sit straight under the enemy group and
        // nothing else may.
        total = remaining = enemy?.childCount ?? 0;
        var record = Record(story, level);
        if (record is not null) levelTime = record.timeToCompleteLevel;
        Spawn(record);
    }

    /// <summary>
    /// Gives null when the game data is absent or either index is out of range; callers then keep
    /// their defaults, such as the 300 second clock.
    /// </summary>
    private Level.LevelInformation? Record(int story, int level)
    {
        var stories = GameData.instance?.allStoryInformation;
        if (stories is null || story < 0 || story >= stories.Length) return null;
        var levels = stories[story].allLevelInformation;
        return level >= 0 && level < levels.Length ? levels[level] : null;
    }

    /// <summary>Makes and equips the player as the level's spawn does.</summary>
    private void Spawn(Level.LevelInformation? record)
    {
        var at = activeLevel?.transform.Find(StorySceneBuilder.PlayerPositionName);
        if (at is null) return;
        // The copy is made at the starter's own place, then takes the marker's position, rotation
        // and scale.
        player = Instantiate(world.playerTemplate, transform.position, transform.rotation);
        player.transform.position = at.position;
        player.transform.rotation = at.rotation;
        player.transform.localScale = at.localScale;
        fps = player.transform.Find(PlayerTemplate.PlayerName)?.gameObject.GetComponent<FPSPlayer>();
        weapons = player.transform.Find(PlayerTemplate.WeaponsName)?.gameObject.GetComponent<PlayerWeapons>();
        if (weapons is null) return;
        var primary = PlayerPrefs.GetInt(StaticKey.RFPSPrimaryWeapon, 2);
        var secondary = PlayerPrefs.GetInt(StaticKey.RFPSSecondaryWeapon, 4);
        // An unusable primary ends the set-up here, before the other weapons, the mouse
        // sensitivity and the minimap.
        if (primary < 0 || primary >= weapons.weaponOrder.Count) return;
        weapons.weaponOrder[primary].haveWeapon = true;
        weapons.weaponOrder[primary].ammo = record?.PrimaryWeaponAmo ?? 90;
        if (secondary != -1 && secondary >= 0 && secondary < weapons.weaponOrder.Count)
        {
            weapons.weaponOrder[secondary].haveWeapon = true;
            weapons.weaponOrder[secondary].ammo = record?.SecondaryWeaponAmo ?? 36;
        }
        // Without a record two grenades are given; a record with 0 leaves the grenade slot not
        // owned.
        var grenades = record?.GrenadeAmo ?? 2;
        if (grenades != 0 && weapons.weaponOrder.Count > WeaponTable.GrenadeIndex)
        {
            weapons.weaponOrder[WeaponTable.GrenadeIndex].haveWeapon = true;
            weapons.weaponOrder[WeaponTable.GrenadeIndex].ammo = grenades;
        }
        weapons.firstWeapon = primary;
        var look = player.transform.Find(PlayerTemplate.CameraName)?.gameObject.GetComponent<MouseLook>();
        // The saved value is a tenth of the one used: the default 0.5 becomes 5.
        if (look is not null) look.sensitivity = PlayerPrefs.GetFloat(StaticKey.AIMSensitivity, 0.5f) * 10f;
        // Each spawn makes a new player, so the minimap must be pointed at it again.
        var map = FindObjectOfType<MinimapController>();
        if (map is not null && fps is not null) map.player = fps.transform;
    }

    protected override void Start()
    {
        // As the level's own start does: play runs at full speed, the team counters begin at 0.
        Time.timeScale = 1f;
        PlayerPrefs.SetInt("kill0", 0);
        PlayerPrefs.SetInt("kill1", 0);
    }

    public void NPCDie(string hitBody, float maximumDistance, string? killBy)
    {
        // Counted in every mode, but it ends the level only in "Single".
        remaining--;
        if (remaining <= 0 && mode == StaticKey.Single) End("complete");
    }

    /// <summary>
    /// A second report within the three seconds starts the wait again.
    /// </summary>
    public void PlayerComming() => respawnLeft = 3f;

    public void LevelFaild() => End("failed");

    private void End(string how)
    {
        // Keeps the first outcome: a failure reported after "complete" changes nothing and does
        // not restart the two seconds before play stops.
        if (outcome.Length > 0) return;
        outcome = how;
        endLeft = 2f;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (endLeft > 0f)
        {
            endLeft -= dt;
            if (endLeft <= 0f) Time.timeScale = 0f;
        }
        if (respawnLeft > 0f)
        {
            respawnLeft -= dt;
            if (respawnLeft <= 0f) Respawn();
        }
        // The clock stands still while the player is gone or once the level has an outcome.
        if (!Alive(player) || outcome.Length > 0) return;
        levelTime -= dt;
        if (levelTime > 0f) return;
        if (mode == StaticKey.Single) End("failed");
        else if (mode == StaticKey.Multi)
            End(PlayerPrefs.GetInt("kill0", 0) < PlayerPrefs.GetInt("kill1", 0) ? "complete" : "failed");
    }

    /// <summary>
    /// Clears away the old body and player, then spawns from the same saved record as Awake. The
    /// clock and the enemy count carry on from where they were.
    /// </summary>
    private void Respawn()
    {
        var model = GameObject.Find(BodyModel.TemplateName + "(Clone)");
        if (model is not null) Destroy(model);
        if (Alive(player)) Destroy(player);
        Spawn(Record(PlayerPrefs.GetInt(mode + StaticKey._lastStoryIndex, 0),
            PlayerPrefs.GetInt(mode + PlayerPrefs.GetInt(mode + StaticKey._lastStoryIndex, 0).ToString(CultureInfo.InvariantCulture) + StaticKey._lastLevelIndex, 0)));
    }

    /// <summary>
    /// Hides a destroyed component behind null, so the display needs only a null check.
    /// </summary>
    public FPSPlayer? fpsPlayer => Alive(fps) ? fps : null;
    public PlayerWeapons? playerWeapons => Alive(weapons) ? weapons : null;
}
