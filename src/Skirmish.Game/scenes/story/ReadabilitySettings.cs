using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;
using Skirmish.Kits;
using Skirmish.Kits.fps;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Hands the player's look settings to the kits: the team palette of the colour-blind setting
/// (soldiers, the kill feed's marks), the crosshair's style, colour and size, and the display's
/// scale. Run when a story scene is built; <see cref="Follower"/> runs it again whenever one of
/// these settings changes, so a change on the pause screen shows at once.
/// </summary>
public static class ReadabilitySettings
{
    private static readonly CrosshairStyle.Marks[] Styles =
        [CrosshairStyle.Marks.Cross, CrosshairStyle.Marks.Dot, CrosshairStyle.Marks.Circle, CrosshairStyle.Marks.CrossAndDot];

    public static void Apply(Runtime runtime)
    {
        var prefs = runtime.prefs;
        TeamColours.Of(runtime).Use(Settings.Get(prefs, Settings.ColourBlindMode));
        var style = CrosshairStyle.Of(runtime);
        style.kind = Styles[Settings.Get(prefs, Settings.CrosshairStyle)];
        style.colour = LookSettings.CrosshairColours[Settings.Get(prefs, Settings.CrosshairColour)];
        // Over a red crosshair the enemy look would not show: it takes a bright yellow instead.
        style.enemyColour = Settings.Get(prefs, Settings.CrosshairColour) == LookSettings.CrosshairColours.Length - 1 ? Color.Hex(0xFFE14A) : Color.Hex(0xFF3B30);
        style.size = Settings.Get(prefs, Settings.CrosshairSize);
        style.Changed();
    }

    /// <summary>A fingerprint of the look settings, to tell when one has changed.</summary>
    public static int Signature(Runtime runtime)
    {
        var p = runtime.prefs;
        return HashCode.Combine(Settings.Get(p, Settings.ColourBlindMode), Settings.Get(p, Settings.CrosshairStyle),
            Settings.Get(p, Settings.CrosshairColour), Settings.Get(p, Settings.CrosshairSize), Settings.Get(p, Settings.HudScale));
    }

    /// <summary>
    /// Watches the look settings during a level and applies a change at once: the palette and
    /// crosshair, the display's scale, and the colours of the soldiers already in the field.
    /// </summary>
    public sealed class Follower : Component
    {
        private int applied;
        private readonly List<ShapeRenderer> shapes = new();

        protected override void Start()
        {
            applied = Signature(runtime);
            Scale();
        }

        protected override void LateUpdate()
        {
            var now = Signature(runtime);
            if (now == applied) return;
            applied = now;
            var colours = TeamColours.Of(runtime);
            Color friend = colours.friendly, foe = colours.enemy;
            Apply(runtime);
            Recolour(friend, colours.friendly, foe, colours.enemy);
            Scale();
        }

        private void Scale() => HudFit.SetUserScale(runtime, Settings.Get(runtime.prefs, Settings.HudScale));

        private void Recolour(Color oldFriend, Color newFriend, Color oldFoe, Color newFoe)
        {
            var roster = CombatRoster.Of(runtime);
            for (var i = 0; i < roster.count; i++)
            {
                var c = roster[i];
                if (c.isPlayer) continue;
                shapes.Clear();
                c.root.gameObject.GetComponentsInChildren(shapes, includeInactive: true);
                foreach (var s in shapes)
                {
                    if (s.color == oldFriend) s.color = newFriend;
                    else if (s.color == oldFoe) s.color = newFoe;
                }
            }
        }
    }
}
