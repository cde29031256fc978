using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.autopilot;

/// <summary>
/// The attract mode (<c>--autopilot</c>): hands every player that appears to the autopilot and
/// ends the run once the level is over: its soldiers all down (when the level is won by clearing
/// it), the player dead (when a death ends the level), or the level frozen by its end screen. It
/// prints how it went. The game says which of those its mode has.
/// </summary>
public sealed class AutopilotDirector : Component
{
    /// <summary>The level's group of soldiers to clear, found by this name.</summary>
    public const string EnemyGroupName = "LevelEnemy";

    public const int GraceFrames = 180;

    private PlayerAutopilot? pilot;
    private FPSPlayer? driven;
    private int overFor;
    private int frozenFor;
    private readonly List<SoldierHealth> soldiers = new(32);
    private bool counted;
    private GameObject? group;
    private int groupSize;

    /// <summary>The level is won by bringing every soldier down.</summary>
    public bool endsWhenCleared;
    /// <summary>The player's death ends the level (no respawn).</summary>
    public bool endsOnDeath;

    public static void Build(Scene scene, bool endsWhenCleared, bool endsOnDeath)
    {
        var go = new GameObject("Autopilot");
        var director = go.AddComponent<AutopilotDirector>();
        director.endsWhenCleared = endsWhenCleared;
        director.endsOnDeath = endsOnDeath;
        scene.Add(go);
    }

    protected override void Awake() => pilot = new PlayerAutopilot(runtime);

    protected override void Update()
    {
        if (!Alive(driven))
        {
            driven = CombatRoster.Of(runtime).player as FPSPlayer;
            if (driven is not null) driven.driver = pilot;
        }
        // Only a level that ends when cleared has its soldiers counted ("Multi" keeps the group off).
        if (!counted && endsWhenCleared)
        {
            counted = true;
            group = SceneLookup.Find(EnemyGroupName);
            group?.GetComponentsInChildren(soldiers);
            groupSize = group is null ? 0 : group.transform.childCount;
        }
        // Soldiers who join later (a level's reinforcements) are counted as they come.
        if (Alive(group) && group!.transform.childCount != groupSize)
        {
            groupSize = group.transform.childCount;
            soldiers.Clear();
            group.GetComponentsInChildren(soldiers);
        }
        var over = false;
        string how = "";
        if (endsWhenCleared && soldiers.Count > 0 && AllDown()) { over = true; how = "cleared the level"; }
        else if (driven is not null && driven.isDead && endsOnDeath) { over = true; how = "was killed"; }
        frozenFor = Time.timeScale == 0f ? frozenFor + 1 : 0;
        if (frozenFor > GraceFrames) { over = true; how = "saw the level end"; }
        if (!over) { overFor = 0; return; }
        if (++overFor < GraceFrames) return;
        Console.WriteLine($"Autopilot {how} after {Time.frameCount} frames: kill0 {PlayerPrefs.GetInt("kill0", 0)}, kill1 {PlayerPrefs.GetInt("kill1", 0)}, hit points {(driven is null ? 0 : driven.hitPoints):0}.");
        Application.Quit(0);
    }

    private bool AllDown()
    {
        for (var i = 0; i < soldiers.Count; i++) if (!soldiers[i].isDead) return false;
        return true;
    }
}
