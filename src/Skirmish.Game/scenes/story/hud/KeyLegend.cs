using System.Text;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The compact legend of the keys at the bottom of the display, in place of the touch buttons.
/// It names the keys as they are bound now (a rebinding shows at once) and says whether
/// auto-fire is on. Its text is written only when a key or the auto-fire state changes.
/// </summary>
public sealed class KeyLegend : Component
{
    public const string Name = "KeyLegend";

    private static readonly (InputAction action, string what)[] Rows =
    [
        (InputAction.Fire, "fire"), (InputAction.Aim, "aim"), (InputAction.Reload, "reload"), (InputAction.SwitchWeapon, "switch"),
        (InputAction.Grenade, "grenade"), (InputAction.AutoFire, "auto"), (InputAction.Scoreboard, "scores"), (InputAction.Pause, "pause"),
    ];

    public Text? label;
    /// <summary>Tells whether auto-fire is on; null reads as off.</summary>
    public Func<bool>? autoFireOn;
    private int shownSignature = int.MinValue;
    // The text is put together here and copied into the label: a change (auto-fire turned at each
    // respawn) makes no new string.
    private readonly StringBuilder text = new(Room);
    private char[] chars = new char[Room];
    private const int Room = 128;

    public static GameObject Build(Transform root)
    {
        var panel = Ui.Panel(root, Name, Color.Hex(0x0B0F13, 0.6f), 8f, blocksPointer: false);
        panel.Place(0.5f, 1f, 0, -16, 350, 46);
        var legend = panel.gameObject.AddComponent<KeyLegend>();
        legend.label = Ui.Label(panel.transform, "Keys", "", 14, TextAnchor.MiddleCenter, Color.Hex(0xDDE3E8), bold: true);
        legend.label.Stretch(8, 2, 8, 2);
        legend.label.Reserve(Room);
        return panel.gameObject;
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        var auto = autoFireOn?.Invoke() ?? false;
        var signature = auto ? 1 : 0;
        foreach (var (action, _) in Rows) signature = signature * 31 + (int)FirstKey(action);
        if (signature == shownSignature) return;
        shownSignature = signature;
        text.Clear();
        for (var i = 0; i < Rows.Length; i++)
        {
            var (action, what) = Rows[i];
            if (i == 4) text.Append('\n');
            else if (i > 0) text.Append("   ");
            text.Append(KeyName(FirstKey(action))).Append(' ').Append(what);
            if (action == InputAction.AutoFire) text.Append(auto ? " ON" : " off");
        }
        if (chars.Length < text.Length) chars = new char[text.Length];
        text.CopyTo(0, chars, text.Length);
        label.SetChars(chars.AsSpan(0, text.Length));
    }

    private Key FirstKey(InputAction action)
    {
        var keys = Input.GetBinding(action);
        return keys.Count > 0 ? keys[0] : Key.None;
    }

    /// <summary>A key as a player reads it on a keyboard or mouse.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.MouseLeft => "LMB",
        Key.MouseRight => "RMB",
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.None => "-",
        _ => key.ToString(),
    };
}
