using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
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
        var victim = kill.victimIsPlayer ? LevelScore.PlayerName : kill.victim;
        if (kill.killer is null) return victim + (kill.weapon.Length > 0 ? "  fell to a " + kill.weapon.ToLowerInvariant() : "  fell");
        var killer = kill.killerIsPlayer ? LevelScore.PlayerName : kill.killer;
        var weapon = kill.weapon.Length == 0 ? "" : "  [" + Capitalised(kill.weapon) + "]";
        var head = kill.headShot ? "  HEAD SHOT" : "";
        return killer + weapon + "  >  " + victim + head;
    }

    private static string Capitalised(string s) => s.Length > 0 && char.IsLower(s[0]) ? char.ToUpperInvariant(s[0]) + s[1..] : s;

    private void Add(KillReport kill)
    {
        // Push the older lines down one.
        for (var i = Lines - 1; i > 0; i--)
        {
            labels[i].text = labels[i - 1].text;
            labels[i].color = labels[i - 1].color;
            chips[i].color = chips[i - 1].color;
            left[i] = left[i - 1];
        }
        labels[0].text = Describe(kill);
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
