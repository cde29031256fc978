using System.Text;
using Skirmish.Engine.Input;
using Skirmish.Engine.Prefs;
using Skirmish.Kits;

namespace Skirmish.Game.profile;

/// <summary>
/// The player's keys for each action, saved as "Bind" + the action's name: key names joined by
/// commas ("W,Up"), keyboard keys and mouse buttons only, at most <see cref="Slots"/>. A saved value
/// that names no usable key reads as the action's defaults. The gamepad's buttons are fixed and are
/// always bound beside the keys.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private static readonly string[] keyNames = BuildKeyNames();

    /// <summary>The key of an action's binding ("BindFire").</summary>
    public static string KeyOf(InputAction action) => keyNames[(int)action];

    private static string[] BuildKeyNames()
    {
        var names = new string[Actions.Length];
        foreach (var a in Actions) names[(int)a] = SettingKey.Bind + a;
        return names;
    }

    /// <summary>The keyboard and mouse keys of an action, as saved or by default.</summary>
    public static Key[] Read(PreferenceStore prefs, InputAction action)
    {
        var saved = prefs.GetString(KeyOf(action), "");
        var keys = Parse(saved);
        return keys.Length > 0 || saved == Unbound ? keys : (Key[])InputActions.Defaults[action].Clone();
    }

    /// <summary>What an action holds when the player cleared every slot of it.</summary>
    public const string Unbound = "None";

    /// <summary>Key names to keys: unknown names, gamepad buttons and repeats are dropped, and at most <see cref="Slots"/> kept.</summary>
    public static Key[] Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 200) return [];
        var list = new List<Key>(Slots);
        foreach (var part in text.Split(','))
        {
            if (!InputSystem.TryParseKey(part.Trim(), out var key) || InputSystem.IsGamepadKey(key) || list.Contains(key)) continue;
            list.Add(key);
            if (list.Count == Slots) break;
        }
        return list.ToArray();
    }

    public static string Format(IReadOnlyList<Key> keys)
    {
        if (keys.Count == 0) return Unbound;
        var sb = new StringBuilder();
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(keys[i]);
        }
        return sb.ToString();
    }

    /// <summary>Binds every action to its saved keys and its gamepad buttons.</summary>
    public static void ApplyAll(InputSystem input, PreferenceStore prefs)
    {
        foreach (var a in Actions) Apply(input, prefs, a);
    }

    private static void Apply(InputSystem input, PreferenceStore prefs, InputAction action) =>
        input.Bind(action, [.. Read(prefs, action), .. InputActions.PadKeys(action)]);

    /// <summary>
    /// Puts <paramref name="key"/> in a slot of an action (Key.None clears the slot), saves it and
    /// binds it at once. Returns the keys the action now has.
    /// </summary>
    public static Key[] Set(InputSystem input, PreferenceStore prefs, InputAction action, int slot, Key key)
    {
        var keys = new List<Key>(Read(prefs, action));
        slot = Math.Clamp(slot, 0, Slots - 1);
        keys.Remove(key);
        if (key == Key.None)
        {
            if (slot < keys.Count) keys.RemoveAt(slot);
        }
        else if (slot < keys.Count) keys[slot] = key;
        else keys.Add(key);
        prefs.SetString(KeyOf(action), Format(keys));
        Apply(input, prefs, action);
        return keys.ToArray();
    }

    /// <summary>Every action back to its default keys.</summary>
    public static void ResetAll(InputSystem input, PreferenceStore prefs)
    {
        foreach (var a in Actions) prefs.SetString(KeyOf(a), Format(InputActions.Defaults[a]));
        ApplyAll(input, prefs);
    }

    /// <summary>Actions read in the menus; the rest are read in play. A key may serve one of each.</summary>
    public static bool IsMenuAction(InputAction a) => a is InputAction.Back or InputAction.Submit;

    /// <summary>Another action of the same kind (menus or play) that the key also works; null when none.</summary>
    public static InputAction? ConflictOf(PreferenceStore prefs, InputAction action, Key key)
    {
        if (key == Key.None) return null;
        foreach (var other in Actions)
        {
            if (other == action || IsMenuAction(other) != IsMenuAction(action)) continue;
            if (Array.IndexOf(Read(prefs, other), key) >= 0) return other;
        }
        return null;
    }

    /// <summary>The action's name for the player ("SWITCH WEAPON").</summary>
    public static string Title(InputAction a) => a switch
    {
        InputAction.MoveForward => "MOVE FORWARD",
        InputAction.MoveBack => "MOVE BACK",
        InputAction.MoveLeft => "MOVE LEFT",
        InputAction.MoveRight => "MOVE RIGHT",
        InputAction.SwitchWeapon => "SWITCH WEAPON",
        InputAction.AutoFire => "AUTO FIRE",
        InputAction.HealthPack => "HEALTH PACK",
        InputAction.AmmoPack => "AMMO PACK",
        InputAction.Back => "MENU BACK",
        InputAction.Submit => "MENU SELECT",
        _ => a.ToString().ToUpperInvariant(),
    };

    /// <summary>A key's name for the player ("L SHIFT", "MOUSE L").</summary>
    public static string Title(Key k) => k switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Escape => "ESC",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.Backspace => "BACKSPACE",
        Key.MouseLeft => "MOUSE L",
        Key.MouseRight => "MOUSE R",
        Key.MouseMiddle => "MOUSE M",
        _ => k.ToString().ToUpperInvariant(),
    };
}
