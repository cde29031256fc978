using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// Keeps one team of a "Multi" fight at its size: it fields <see cref="teamSize"/> soldiers at its
/// spawn points, and each fallen one, once its body is cleared, stands up again at a spawn point
/// after <see cref="respawnDelay"/> seconds. The same soldiers are used again, so a long fight
/// makes no new objects.
/// </summary>
public sealed class TeamSpawner : Component
{
    public int teamId;
    public int teamSize = 4;
    public float respawnDelay = 5f;
    public float skill = 0.4f;
    /// <summary>The weapon its soldiers carry: a name from the rules the game handed in, set when the level is built.</summary>
    public string weapon = "";
    public SoldierUniform uniform = SoldierUniform.Temperate;
    /// <summary>Spawn points, in the spawner's own frame.</summary>
    public Vector3[] spawnPoints = { Vector3.Zero };
    /// <summary>Which way fresh soldiers face (degrees).</summary>
    public float spawnYaw;
    /// <summary>Where fresh soldiers head for (the other side's ground), in the spawner's frame.</summary>
    public Vector3[] advanceTo = Array.Empty<Vector3>();
    /// <summary>
    /// Heights the team holds (in the spawner's frame): member i, for each post i, stands there
    /// from the start and comes back there, posted, instead of at a spawn point.
    /// </summary>
    public Vector3[] posts = Array.Empty<Vector3>();
    /// <summary>Seconds a soldier that comes back can take no harm (and draws no fire).</summary>
    public float spawnProtection = 3f;

    private readonly List<SoldierHealth> members = new();
    // The post each member holds, or -1 for none.
    private readonly List<int> postOf = new();
    private readonly List<SoldierHealth> waiting = new();
    private readonly List<float> waitLeft = new();
    private int nextPoint;
    private bool started;

    protected override void Start()
    {
        for (var i = 0; i < teamSize; i++)
        {
            var p = i < posts.Length ? posts[i] : NextPoint();
            var setup = new SoldierSetup
            {
                name = (teamId == 0 ? "Ally " : "Enemy ") + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                position = p,
                yaw = spawnYaw,
                team = teamId,
                skill = skill,
                weapon = weapon,
                uniform = uniform,
                patrol = i < posts.Length ? Array.Empty<Vector3>() : advanceTo,
            };
            var go = SoldierFactory.Create(setup, transform);
            var h = go.GetComponent<SoldierHealth>()!;
            h.spawner = this;
            go.GetComponent<SoldierBrain>()!.assault = true;
            members.Add(h);
            postOf.Add(i < posts.Length ? i : -1);
        }
        waiting.Capacity = teamSize;
        waitLeft.Capacity = teamSize;
        started = true;
    }

    /// <summary>
    /// The spawn point farthest from the enemies now in the fight (the nearest enemy to each point
    /// counts), so nobody comes back into an enemy's sights; in turn while no enemy is about.
    /// </summary>
    private Vector3 NextPoint()
    {
        var p = spawnPoints.Length == 0 ? Vector3.Zero : spawnPoints[nextPoint % spawnPoints.Length];
        if (spawnPoints.Length > 1 && started)
        {
            var roster = CombatRoster.Of(runtime);
            var best = -1f;
            for (var i = 0; i < spawnPoints.Length; i++)
            {
                var at = transform.TransformPoint(spawnPoints[(i + nextPoint) % spawnPoints.Length]);
                var nearest = float.MaxValue;
                for (var r = 0; r < roster.count; r++)
                {
                    var c = roster[r];
                    if (c.isDead || c.teamId == teamId) continue;
                    nearest = MathF.Min(nearest, Vector3.DistanceSquared(c.position, at));
                }
                if (nearest <= best) continue;
                best = nearest;
                p = spawnPoints[(i + nextPoint) % spawnPoints.Length];
            }
        }
        nextPoint++;
        // A little apart, so two at one point do not stand inside each other.
        var k = nextPoint % 4;
        return p + new Vector3((k & 1) * 1.1f - 0.55f, 0, (k >> 1) * 1.1f - 0.55f);
    }

    /// <summary>Where a fallen member comes back: its post, or the spawn point farthest from the enemies.</summary>
    private Vector3 PlaceOf(SoldierHealth soldier)
    {
        for (var i = 0; i < members.Count; i++)
            if (ReferenceEquals(members[i], soldier) && postOf[i] >= 0) return posts[postOf[i]];
        return NextPoint();
    }

    /// <summary>The body of a fallen member has been cleared: it waits to come back.</summary>
    internal void BodyRemoved(SoldierHealth soldier)
    {
        soldier.gameObject.SetActive(false);
        // By reference: the list's own search makes its comparer on first use, in the fight.
        for (var i = 0; i < waiting.Count; i++) if (ReferenceEquals(waiting[i], soldier)) return;
        waiting.Add(soldier);
        waitLeft.Add(respawnDelay);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            waitLeft[i] -= dt;
            if (waitLeft[i] > 0f) continue;
            var s = waiting[i];
            waiting.RemoveAt(i);
            waitLeft.RemoveAt(i);
            if (!Alive(s)) continue;
            s.transform.localPosition = PlaceOf(s);
            s.Revive(spawnProtection);
            s.gameObject.SetActive(true);
            s.GetComponent<SoldierBrain>()?.ResetMind(spawnYaw);
        }
    }
}
