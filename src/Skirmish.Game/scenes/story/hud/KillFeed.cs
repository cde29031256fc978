using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The kill feed under the top-right counter: who killed whom, with what, and a head shot said as
/// such. The newest line is on top; each stays five seconds. The player's own kills stand out in
/// the accent colour and the player's death in red; a chip in the killer's team colour leads each.
/// A line is written when a death happens, never per frame.
/// </summary>
public sealed class KillFeed : Component
{
    public const string Name = "KillFeed";
    public const int Lines = 5;
    public const float Seconds = 5f;

    public LevelScore? score;
    private readonly Text[] labels = new Text[Lines];
    private readonly Image[] chips = new Image[Lines];
    private readonly GameObject[] rows = new GameObject[Lines];
    private readonly float[] left = new float[Lines];
    private Action<KillReport>? onCounted;

    public static KillFeed Build(Transform root)
    {
        var holder = Ui.Node(root, Name);
        holder.Rect().Place(1f, 0f, -16, 106, 340, Lines * 28);
        var feed = holder.AddComponent<KillFeed>();
        for (var i = 0; i < Lines; i++)
        {
            var row = Ui.Panel(holder.transform, "Line" + i.ToString(CultureInfo.InvariantCulture), Color.Hex(0x0B0F13, 0.62f), 5f, blocksPointer: false);
            row.Place(1f, 0f, 0, i * 28, 340, 24);
            var chip = Ui.Panel(row.transform, "Team", Color.white, 2f, false);
            chip.Place(0f, 0.5f, 6, 0, 6, 14);
            var label = Ui.Label(row.transform, "Text", "", 14, TextAnchor.MiddleRight, UiTheme.TextMain, bold: true);
            label.Stretch(16, 0, 8, 0);
            label.wrap = false;
            label.Reserve(LineCapacity);
            row.gameObject.SetActive(false);
            feed.rows[i] = row.gameObject;
            feed.labels[i] = label;
            feed.chips[i] = chip;
        }
        return feed;
    }

    protected override void Start()
    {
        score ??= FindObjectOfType<LevelScore>();
        if (score is null) return;
        onCounted = Add;
        score.counted += onCounted;
    }

    protected override void OnDestroy()
    {
        if (score is not null && onCounted is not null) score.counted -= onCounted;
    }

    /// <summary>The text of a line: killer, weapon and victim, the player as "You".</summary>
    public static string Describe(in KillReport kill)
    {
        var line = new char[Room(kill)];
        return new string(line, 0, Write(kill, line));
    }

    private const string Fell = "  fell", FellTo = "  fell to a ", Open = "  [", Close = "]", Between = "  >  ", Head = "  HEAD SHOT";

    /// <summary>Room enough for the line <see cref="Write"/> writes: every part it may hold, at its longest.</summary>
    private static int Room(in KillReport kill) =>
        (kill.killer?.Length ?? 0) + (kill.victim?.Length ?? 0) + kill.weapon.Length + 2 * LevelScore.PlayerName.Length
        + FellTo.Length + Open.Length + Close.Length + Between.Length + Head.Length;

    /// <summary>Writes the line into <paramref name="into"/> (at least <see cref="Room"/> long) and returns its length, making no string.</summary>
    private static int Write(in KillReport kill, Span<char> into)
    {
        var at = 0;
        void Put(ReadOnlySpan<char> part, Span<char> into) { part.CopyTo(into[at..]); at += part.Length; }
        var victim = kill.victimIsPlayer ? LevelScore.PlayerName : kill.victim;
        if (kill.killer is null)
        {
            Put(victim, into);
            if (kill.weapon.Length == 0) { Put(Fell, into); return at; }
            Put(FellTo, into);
            at += kill.weapon.AsSpan().ToLowerInvariant(into[at..]);
            return at;
        }
        Put(kill.killerIsPlayer ? LevelScore.PlayerName : kill.killer, into);
        if (kill.weapon.Length > 0)
        {
            Put(Open, into);
            // The weapon's name with its first letter made a capital.
            var first = at;
            Put(kill.weapon, into);
            if (char.IsLower(into[first])) into[first] = char.ToUpperInvariant(into[first]);
            Put(Close, into);
        }
        Put(Between, into);
        Put(victim, into);
        if (kill.headShot) Put(Head, into);
        return at;
    }

    // The newest line is composed here, then copied into its label.
    private char[] line = new char[LineCapacity];
    private const int LineCapacity = 96;

    private void Add(KillReport kill)
    {
        // Push the older lines down one.
        for (var i = Lines - 1; i > 0; i--)
        {
            labels[i].SetChars(labels[i - 1].chars);
            labels[i].color = labels[i - 1].color;
            chips[i].color = chips[i - 1].color;
            left[i] = left[i - 1];
        }
        var room = Room(kill);
        if (line.Length < room) line = new char[room];
        labels[0].SetChars(line.AsSpan(0, Write(kill, line)));
        labels[0].color = kill.killerIsPlayer ? UiTheme.Accent : kill.victimIsPlayer ? UiTheme.Bad : UiTheme.TextMain;
        var colours = TeamColours.Of(runtime);
        chips[0].color = kill.killer is null ? UiTheme.TextDim : colours.Of(kill.killerTeam);
        left[0] = Seconds;
        Refresh();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var any = false;
        for (var i = 0; i < Lines; i++)
        {
            if (left[i] <= 0f) continue;
            left[i] -= dt;
            any = true;
        }
        if (any) Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < Lines; i++)
        {
            var on = left[i] > 0f;
            if (rows[i].activeSelf != on) rows[i].SetActive(on);
        }
    }
}
