using Skirmish.Engine.Core;
using Skirmish.Kits;

namespace Skirmish.Game.level;

/// <summary>
/// Who killed whom in this level, from the kits' death reports: every fighter's kills and deaths
/// (the player's among them) for the scoreboard and the end screens of a team fight. Lives on the
/// level controller's object and ends with the level.
/// </summary>
public sealed class LevelScore : Component
{
    public const string PlayerName = "You";

    public sealed class Line
    {
        public string name = "";
        public int team;
        public bool isPlayer;
        public int kills;
        public int deaths;
    }

    private readonly Dictionary<string, Line> lines = new(StringComparer.Ordinal);
    private readonly Line player = new() { name = PlayerName, isPlayer = true };
    private CombatEvents? events;
    private Action<KillReport>? onKill;
    private CombatRoster? roster;
    // Lines made ahead for the fighters in the fight, so a first kill or death in it makes none.
    private readonly Stack<Line> spares = new();
    private int made;

    /// <summary>Raised by every death counted; a screen that shows the score redraws when it changes.</summary>
    public int version { get; private set; }
    public int playerKills => player.kills;
    public int playerDeaths => player.deaths;
    public Line playerLine => player;

    /// <summary>Raised after a death is counted, with its report (the kill feed).</summary>
    public event Action<KillReport>? counted;

    protected override void Awake()
    {
        events = CombatEvents.Of(runtime);
        roster = CombatRoster.Of(runtime);
        onKill = Count;
        events.killed += onKill;
    }

    protected override void OnDestroy()
    {
        if (events is not null && onKill is not null) events.killed -= onKill;
    }

    /// <summary>The line of a fighter by name, made on first sight.</summary>
    public Line Of(string name, int team, bool isPlayer)
    {
        if (isPlayer) return player;
        if (lines.TryGetValue(name, out var line)) return line;
        line = spares.Count > 0 ? spares.Pop() : new Line();
        line.name = name;
        line.team = team;
        lines[name] = line;
        return line;
    }

    protected override void Update()
    {
        // Fighters join as their spawners field them: each has a line ready before it can score.
        var wanted = roster!.count;
        if (wanted <= made) return;
        lines.EnsureCapacity(wanted);
        for (; made < wanted; made++) spares.Push(new Line());
    }

    /// <summary>Every fighter of a team seen so far (the player counts in team 0), into <paramref name="into"/>, most kills first.</summary>
    public void Team(int team, List<Line> into)
    {
        into.Clear();
        if (team == 0) into.Add(player);
        foreach (var line in lines.Values) if ((line.team == 0) == (team == 0)) into.Add(line);
        into.Sort(static (a, b) => b.kills != a.kills ? b.kills.CompareTo(a.kills) : a.deaths.CompareTo(b.deaths));
    }

    /// <summary>Makes sure every fighter now in the fight has a line, with nothing against it yet.</summary>
    public void Enlist(CombatRoster roster)
    {
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (!c.isPlayer) Of(c.root.gameObject.name, c.teamId, false);
        }
    }

    private void Count(KillReport kill)
    {
        Of(kill.victim, kill.victimTeam, kill.victimIsPlayer).deaths++;
        if (kill.killer is not null && !(kill.killer == kill.victim && kill.killerIsPlayer == kill.victimIsPlayer))
            Of(kill.killer, kill.killerTeam, kill.killerIsPlayer).kills++;
        version++;
        counted?.Invoke(kill);
    }
}
