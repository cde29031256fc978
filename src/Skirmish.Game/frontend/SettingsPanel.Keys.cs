/*
 * Rebinds keys from the settings screen through a small listening state shared by the methods
 * here. BindKey records the action and slot and asks the EventSystem for the next key; KeyPressed
 * receives it, stores it through KeyBindings and refreshes the captions. A listeningSlot of -1
 * means that nothing is awaited, and CancelListening returns to that state when the panel is
 * disabled or another binding starts.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Game.frontend;

// Key binding: a button per action and slot shows its key; working it listens for the next key
// (Esc cancels, Backspace clears the slot), which is saved and bound at once. A key that another
// action of the same kind also uses is named in a warning.
public sealed partial class SettingsPanel
{
    /// <summary>The captions of each action's slots, [action, slot].</summary>
    public Text?[,] bindingTexts = new Text?[KeyBindings.Actions.Length, KeyBindings.Slots];
    public Text? bindingWarning;

    /// <summary>
    /// Only meaningful while listeningSlot is 0 or more; it is not cleared afterwards.
    /// </summary>
    private InputAction listeningAction;
    private int listeningSlot = -1;
    private Action<Key>? onKey;

    public void BindKey(InputAction action, int slot)
    {
        Click();
        CancelListening();
        listeningAction = action;
        listeningSlot = slot;
        var label = bindingTexts[(int)action, slot];
        if (label is not null) label.text = "PRESS A KEY";
        SetWarning("Press the new key for " + KeyBindings.Title(action) + ". Esc cancels, Backspace clears.");
        onKey ??= KeyPressed;
        EventSystem.CaptureNextKey(onKey);
    }

    public void ResetBindings()
    {
        Click();
        CancelListening();
        KeyBindings.ResetAll(Input, PlayerPrefs);
        // Set after CancelListening, which may blank the warning line.
        SetWarning("Every action has its default keys again.");
        Refresh();
    }

    private void KeyPressed(Key key)
    {
        var action = listeningAction;
        var slot = listeningSlot;
        // Cleared before any Refresh, because RefreshBindings skips the slot being listened for
        // and would leave "PRESS A KEY" standing.
        listeningSlot = -1;
        if (slot < 0) return;
        // A gamepad key cancels just as Esc does, leaving the stored binding alone.
        if (key == Key.Escape || InputSystem.IsGamepadKey(key))
        {
            SetWarning("");
            Refresh();
            return;
        }
        var bound = key == Key.Backspace ? Key.None : key;
        KeyBindings.Set(Input, PlayerPrefs, action, slot, bound);
        // A clash only warns: the new key is already stored and the other action keeps its own.
        var clash = KeyBindings.ConflictOf(PlayerPrefs, action, bound);
        SetWarning(clash is InputAction other
            ? KeyBindings.Title(bound) + " also works " + KeyBindings.Title(other) + ": both will act on it."
            : "");
        Refresh();
    }

    private void CancelListening()
    {
        // With nothing awaited the warning stays, so a clash message survives this call.
        if (listeningSlot < 0) return;
        listeningSlot = -1;
        EventSystem.CancelCapture();
        SetWarning("");
    }

    protected override void OnDisable() => CancelListening();

    private void SetWarning(string text)
    {
        if (bindingWarning is not null && bindingWarning.text != text) bindingWarning.text = text;
    }

    private void RefreshBindings()
    {
        var prefs = PlayerPrefs;
        foreach (var action in KeyBindings.Actions)
        {
            var keys = KeyBindings.Read(prefs, action);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var label = bindingTexts[(int)action, slot];
                if (label is null || (listeningSlot == slot && listeningAction == action)) continue;
                // An action with one key shows "-" from slot 1 on.
                var text = slot < keys.Length ? KeyBindings.Title(keys[slot]) : "-";
                if (label.text != text) label.text = text;
            }
        }
    }
}
