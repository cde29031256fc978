/*
 * Builds the tabbed settings body and connects it to a SettingsPanel, which holds the widget
 * references and handles the changes. Build adds the panel first, then makes the tabs with their
 * pages, fills the pages, links tabs to pages for focus and finally adds the reset question. The
 * page methods lean on shared row helpers: Choices and SliderRow create a control and register it
 * with the panel, while Pair returns its two buttons for the caller to store. Controls start from
 * defaults or blank texts; saved values are not read here, so the panel has to refresh them before
 * they mean anything.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.about;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.menu;

/// <summary>
/// The settings screen's body, the same in the menu and over a paused level: a column of tabs
/// and one page per tab. The first page holds the original pairs and the aim slider. Buttons are named as their
/// handler with its argument ("SetDifficulty(2)", "BindKey(Fire,0)"), sliders as their key.
/// </summary>
public static class SettingsScreen
{
    /// <summary>What the original pairs and the aim slider call: the menu's handlers, or the panel's own in a level.</summary>
    public sealed class PairHandlers
    {
        /// <summary>
        /// A handler left null gives a button without an action. Build replaces only a missing
        /// PairHandlers object, not single null members.
        /// </summary>
        public Action? soundOn, soundOff, musicOn, musicOff, graphicHigh, graphicLow;
        public Action<float>? aim;
    }

    /// <summary>
    /// The order is tied to Build, which fills pages by index: entry 3 must be KEYS because
    /// KeysPage gets p[3]. The names also become part of the tab and page object names.
    /// </summary>
    public static readonly string[] TabNames = { "GENERAL", "GAME", "CONTROLS", "KEYS", "AUDIO", "VIDEO", "HUD", "ABOUT" };

    /// <summary>
    /// Row adds a gap of 10, so rows start 72 apart: row 0 at 16, row 3 at 232, row 6 at 448.
    /// </summary>
    private const float RowHeight = 62f;
    /// <summary>
    /// Captions run from 24 to 324, so controls start just after them, and with a width of 620 they
    /// end at 950 inside the 1016 wide page.
    /// </summary>
    private const float ControlX = 330f;
    private const float ControlWidth = 620f;

    /// <summary>
    /// Adds the panel to the given screen and returns it with its references filled in. Passing
    /// null for pairs makes the panel handle the switches and the aim slider itself.
    /// </summary>
    public static SettingsPanel Build(GameObject screen, PairHandlers? pairs, bool inLevel)
    {
        var panel = screen.AddComponent<SettingsPanel>();
        panel.inLevel = inLevel;
        // Problems and plain news go to different notice calls. Runtime.Current is read when a
        // message is sent, not now, so a runtime has to exist at that moment.
        panel.tell = (message, problem) =>
        {
            if (problem) Notices.Show(Runtime.Current!, message);
            else Notices.Inform(Runtime.Current!, message);
        };
        // Has to come after the panel is created, because the fallback handlers are methods of
        // that very panel.
        pairs ??= new PairHandlers
        {
            soundOn = panel.SoundOnButtonClicked,
            soundOff = panel.SoundOffButtonClicked,
            musicOn = panel.MusicOnButtonClicked,
            musicOff = panel.MusicOffButtonClicked,
            graphicHigh = panel.GraphicHighButtonClicked,
            graphicLow = panel.GraphicLowButtonClicked,
            aim = panel.AIMSensitivityChanged,
        };

        var body = Ui.Node(screen.transform, "SettingsBody");
        // Starts at 64 + 56 = 120, under the top bar and the heading band, and takes the remaining
        // 600 of the height.
        body.Rect().Place(0, 0, 0, MenuUi.TopBarHeight + 56, 1280, 720 - MenuUi.TopBarHeight - 56);
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, a click on any
            // tab would ask for page 8, the value of i after the loop, which does not exist.
            var page = i;
            var tab = Segment(body.transform, "ShowSettingsTab(" + TabNames[i] + ")", TabNames[i], () => panel.ShowSettingsTab(page), 24, 8 + i * 60, 200, 52, 20);
            if (i == 0) tab.focusFirst = true;
            panel.tabs.Add(tab);
            var card = MenuUi.Card(body.transform, TabNames[i] + "Page");
            card.Place(0, 0, 240, 8, 1016, 520);
            // Only the first page starts visible, matching the tab that has the starting focus.
            card.gameObject.SetActive(i == 0);
            panel.pages.Add(card.gameObject);
        }
        var p = panel.pages;
        // The pages exist but are empty up to here. They have to be filled before the loop below
        // looks for widgets in them.
        GeneralPage(p[0].transform, panel, pairs);
        GamePage(p[1].transform, panel);
        ControlsPage(p[2].transform, panel);
        KeysPage(p[3].transform, panel);
        AudioPage(p[4].transform, panel);
        VideoPage(p[5].transform, panel);
        HudPage(p[6].transform, panel);
        AboutPage(p[7].transform);
        // Right from a tab goes into its page at the top, not to whichever row sits level with the tab.
        var widgets = new List<Selectable>();
        for (var i = 0; i < p.Count; i++)
        {
            widgets.Clear();
            // Inactive objects are included because seven of the eight pages are hidden at this
            // point; without that, only the first tab would get a target.
            p[i].GetComponentsInChildren(widgets, includeInactive: true);
            // Takes the first widget found, so the order in which a page creates its controls
            // matters. ABOUT has only labels, so its tab gets no target.
            if (widgets.Count > 0) panel.tabs[i].rightTarget = widgets[0];
        }
        // Attached to the screen and not to the body, so it belongs to no page and took no part in
        // the search above.
        ResetConfirm(screen.transform, panel);
        return panel;
    }

    /// <summary>
    /// These switches come from pairs, so the same page works with the menu's handlers and with the
    /// panel's own. The buttons are stored in the panel for its refresh.
    /// </summary>
    private static void GeneralPage(Transform page, SettingsPanel panel, PairHandlers pairs)
    {
        var on = UiTheme.Good;
        var off = UiTheme.Bad;
        (panel.soundOn, panel.soundOff) = Pair(page, 0, "SOUND", "Effects and button clicks",
            ("SoundOnButtonClicked", "ON", pairs.soundOn, on), ("SoundOffButtonClicked", "OFF", pairs.soundOff, off));
        (panel.musicOn, panel.musicOff) = Pair(page, 1, "MUSIC", "Menu and story tracks",
            ("MusicOnButtonClicked", "ON", pairs.musicOn, on), ("MusicOffButtonClicked", "OFF", pairs.musicOff, off));
        (panel.graphicHigh, panel.graphicLow) = Pair(page, 2, "GRAPHICS", "Detail of the battlefield",
            ("GraphicHighButtonClicked", "HIGH", pairs.graphicHigh, ChoiceFace), ("GraphicLowButtonClicked", "LOW", pairs.graphicLow, ChoiceFace));
        // The auto-fire switch lives in the level's own controls; here it is shown, not changed.
        Text? hint = null;
        // Captures the variable hint, not its present value, so it sees the label assigned after
        // Pair has built it. Both buttons share this action and change only the hint, never the
        // setting.
        Action tellWhere = () =>
        {
            if (hint is null) return;
            hint.text = "Switch it in play: F key or the AUTO button";
            hint.color = UiTheme.Accent;
        };
        (panel.autoFireOn, panel.autoFireOff) = Pair(page, 3, "AUTO FIRE", "Switch it during play",
            ("autoFireOn", "ON", tellWhere, on), ("autoFireOff", "OFF", tellWhere, off));
        // Pair names the hint after its caption plus "Hint", so renaming the AUTO FIRE caption
        // without this string would leave hint null and the two buttons would silently do nothing.
        hint = SceneLookup.Child<Text>(page, "AUTO FIREHint");
        // Widened from Pair's 300 to 400 because the text shown after a click is longer than the
        // first one.
        hint?.Place(0, 0, 24, Row(3) + 32, 400, 24);

        // The original slider: stored exactly as it reports, through its own handler.
        // Shown as what it does: degrees the view turns for one count of the mouse.
        var aim = SliderRow(page, panel, 4, "AIM SENSITIVITY", "Degrees per mouse count; x 3150 is the turn for 10 cm at 800 DPI", Settings.AimSensitivity, AimDegrees);
        // Can be set after the row is built, because the slider's listener passes the row object
        // itself and store is looked up on it at the time of a change.
        aim.store = pairs.aim;
        // SliderRow names the slider after the setting's key; this one is renamed afterwards, so
        // it is found by this name instead.
        aim.slider!.gameObject.name = "aimSensitivity";
        panel.aimSensitivity = aim.slider;
    }

    private static void GamePage(Transform page, SettingsPanel panel)
    {
        // The position of an option is the value handed to the panel: EASY is 0 and VETERAN is 3.
        // Inserting an option in the middle would change the meaning of values already saved.
        Choices(page, panel, 0, "DIFFICULTY", "How hard the soldiers fight", Settings.Difficulty, "SetDifficulty", "EASY", "NORMAL", "HARD", "VETERAN");
        Choices(page, panel, 1, "ON-SCREEN BUTTONS", "Fire, grenade and switch buttons in play", Settings.OnScreenButtons, "SetOnScreenButtons", "OFF", "ON");
        Choices(page, panel, 2, "KILL CAM", "Your death again, from the killer's eyes", Settings.KillCam, "SetKillCam", "OFF", "ON");

        var y = Row(3);
        Caption(page, SettingKey.MinimapShowsAll, "MINIMAP", "Until you choose: every enemy at Easy only", y);
        // Built by hand instead of with Choices because it has a state before any choice is made.
        // It gets no choice, calls SetMinimapShowsAll and is kept in minimapRow, outside the
        // panel's list of choices.
        var minimap = new SettingsPanel.ChoiceRow { buttons = new Button[2] };
        var captions = new[] { "WHAT YOUR SIDE SEES", "EVERY ENEMY" };
        // Two buttons with one gap of 8 share the width: (620 - 8) / 2 = 306.
        var mw = (ControlWidth - 8f) / 2f;
        for (var i = 0; i < captions.Length; i++)
        {
            var all = i;
            minimap.buttons[i] = Segment(page, "SetMinimapShowsAll(" + i.ToString(CultureInfo.InvariantCulture) + ")", captions[i],
                () => panel.SetMinimapShowsAll(all), ControlX + i * (mw + 8), y + 4, mw);
        }
        panel.minimapRow = minimap;

        // Row 4 starts at 304, so the two reset buttons sit at 316 and 386. The second ends at
        // 438, just above the gamepad hint at 450.
        y = Row(4) + 12;
        MenuUi.Button(page, "ResetSettings", "RESET SETTINGS", panel.ResetSettings, UiTheme.ButtonFace, 20).Place(0, 0, 24, y, 300, 52);
        MenuUi.Text(page, "ResetSettingsHint", "Every setting to its default; progress stays", 16, ControlX, y, 600, 52, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var reset = MenuUi.Button(page, "ResetProgress", "RESET PROGRESS", panel.ResetProgress, UiTheme.Bad, 20);
        // The hint below is a child of this button, so its x is counted from the button: ControlX
        // - 24 brings it level with the hint of the button above.
        reset.Place(0, 0, 24, y + 70, 300, 52);
        // A child of the button, so it goes with it where progress cannot be reset.
        MenuUi.Text(reset.transform, "ResetProgressHint", "Start again from nothing; settings stay, the old save is kept", 16, ControlX - 24, 0, 640, 52, TextAnchor.MiddleLeft, UiTheme.TextDim);
        // The panel keeps the whole object, so hiding it takes the button and its hint away
        // together.
        panel.resetProgressButton = reset.gameObject;
        PadHint(page);
    }

    /// <summary>
    /// Seven rows fill the page: row 6 starts at 448 and its 62 end at 510 of 520. Another setting
    /// needs a different page or a tighter pitch.
    /// </summary>
    private static void ControlsPage(Transform page, SettingsPanel panel)
    {
        Choices(page, panel, 0, "INVERT Y", "Mouse or stick forward looks down", Settings.InvertY, "SetInvertY", "OFF", "ON");
        // Restricted to whole numbers, so the slider cannot rest between the whole degrees its
        // label shows.
        SliderRow(page, panel, 1, "FIELD OF VIEW", "Degrees seen from top to bottom", Settings.FieldOfView, Degrees, whole: true);
        SliderRow(page, panel, 2, "GAMEPAD LOOK", "How fast the right stick turns the view", Settings.GamepadSensitivity, Number);
        SliderRow(page, panel, 3, "STICK DEAD ZONE", "How far a stick leans before it counts", Settings.GamepadDeadZone, Percent);
        Choices(page, panel, 4, "CROUCH", "Held down, or a press on and a press off", Settings.CrouchToggle, "SetCrouchToggle", "HOLD", "TOGGLE");
        Choices(page, panel, 5, "AIM", "Held down, or a press on and a press off", Settings.AimToggle, "SetAimToggle", "HOLD", "TOGGLE");
        Choices(page, panel, 6, "RUN", "A toggled run ends when you stop going forward", Settings.RunToggle, "SetRunToggle", "HOLD", "TOGGLE");
    }

    /// <summary>
    /// Placed at row 6, so it fits only on a page whose controls end above that. The text is fixed
    /// and has to be edited by hand if the gamepad layout changes.
    /// </summary>
    private static void PadHint(Transform page)
    {
        MenuUi.Text(page, "PadHint", "Gamepad: left stick moves, right stick looks, triggers aim and fire, A jump, B crouch, X reload, Y switch, RB grenade, LB auto fire, Start pause. In the menus: D-pad, A picks, B goes back.",
            16, 24, Row(6) + 2, 960, 56, TextAnchor.UpperLeft, UiTheme.TextDim);
    }

    private static void KeysPage(Transform page, SettingsPanel panel)
    {
        var actions = KeyBindings.Actions;
        // Rounds up, so the left column takes the odd one: 15 actions give 8 on the left and 7 on
        // the right.
        var perColumn = (actions.Length + 1) / 2;
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            // The division is between integers and comes before the multiplication, so it gives
            // the column number. With 8 per column, i = 9 lands at x = 520, y = 58.
            var x = 20 + i / perColumn * 500f;
            var y = 14 + i % perColumn * 44f;
            MenuUi.Text(page, "Bind" + a + "Caption", KeyBindings.Title(a), 17, x, y, 200, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The click runs long after the loop, when slot has reached KeyBindings.Slots, so
                // the lambda needs its own copy.
                var s = slot;
                var b = MenuUi.Button(page, "BindKey(" + a + "," + slot.ToString(CultureInfo.InvariantCulture) + ")", "", () => panel.BindKey(a, s), UiTheme.PanelLight, 17);
                b.Place(0, 0, x + 200 + slot * 140, y + 2, 130, 38);
                // The button was made with an empty caption and so has no label; this one is added
                // and kept for the panel to write the key's name into. The action's numeric value
                // is the index, so it has to fit the bindingTexts array.
                panel.bindingTexts[(int)a, slot] = Ui.Label(b.transform, "Text", "-", 17, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
            }
        }
        // Follows the longer column: with 8 rows the warning and the reset button start at 14 +
        // 352 + 6 = 372.
        var bottom = 14 + perColumn * 44f + 6;
        panel.bindingWarning = MenuUi.Text(page, "bindingWarning", "", 17, 20, bottom, 700, 40, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        MenuUi.Button(page, "ResetBindings", "RESET KEYS", panel.ResetBindings, UiTheme.ButtonFace, 18).Place(0, 0, 780, bottom, 210, 44);
    }

    private static void AudioPage(Transform page, SettingsPanel panel)
    {
        SliderRow(page, panel, 0, "MASTER VOLUME", "Everything the game plays", Settings.MasterVolume, Percent);
        // Music, effects and interface volume get a store of their own, so that they go through
        // the Settings methods that take the preferences; master volume keeps the row's normal
        // path. The preferences are fetched on each change, not captured here.
        SliderRow(page, panel, 1, "MUSIC VOLUME", "0 switches the music off", Settings.MusicVolume, Percent).store = v => Settings.SetMusicVolume(Runtime.Current!.prefs, v);
        SliderRow(page, panel, 2, "EFFECTS VOLUME", "Shots, steps, grenades; 0 with the interface switches sound off", Settings.EffectsVolume, Percent).store = v => Settings.SetEffectsVolume(Runtime.Current!.prefs, v);
        SliderRow(page, panel, 3, "INTERFACE VOLUME", "Button clicks", Settings.UiVolume, Percent).store = v => Settings.SetUiVolume(Runtime.Current!.prefs, v);
        MenuUi.Text(page, "VolumeHint", "The SOUND and MUSIC switches on the GENERAL page and these sliders always agree: off is 0, on brings back the last volume above 0.",
            16, 24, Row(4) + 6, 960, 50, TextAnchor.UpperLeft, UiTheme.TextDim);
        // Row 4 is taken by the hint about the switches, so this setting goes to row 5.
        Choices(page, panel, 5, "SOUND CUES", "Marks at the screen's edge toward shots, blasts, steps", Settings.SoundCues, "SetSoundCues", "OFF", "ON");
    }

    private static void VideoPage(Transform page, SettingsPanel panel)
    {
        Choices(page, panel, 0, "DISPLAY", "F11 or Alt+Enter switches full screen", Settings.DisplayMode, "SetDisplayMode", "WINDOWED", "BORDERLESS", "FULLSCREEN");
        var y = Row(1);
        MenuUi.Text(page, "ResolutionCaption", "RESOLUTION", 22, 24, y, 300, 36, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(page, "ResolutionHint", "Size of the full screen", 15, 24, y + 30, 300, 24, TextAnchor.MiddleLeft, UiTheme.TextDim);
        MenuUi.Button(page, "PreviousResolution", "<", panel.PreviousResolution, UiTheme.ButtonFace, 24).Place(0, 0, ControlX, y + 4, 60, 46);
        // Blank until the panel writes the size. The label fills the space between the arrows,
        // from 400 to 700, with 10 free on either side.
        panel.resolutionText = MenuUi.Text(page, "resolutionText", "", 22, ControlX + 70, y + 4, 300, 46, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        MenuUi.Button(page, "NextResolution", ">", panel.NextResolution, UiTheme.ButtonFace, 24).Place(0, 0, ControlX + 380, y + 4, 60, 46);
        Choices(page, panel, 2, "VSYNC", "Frames in step with the monitor", Settings.VSync, "SetVSync", "OFF", "ON");

        y = Row(3);
        MenuUi.Text(page, "MaxFpsCaption", "FRAME CAP", 22, 24, y, 300, 36, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(page, "MaxFpsHint", "Most frames a second", 15, 24, y + 30, 300, 24, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var caps = Settings.FrameCaps;
        // Uses the place of the default in the list as the fallback, so DefaultMaxFps has to be
        // one of FrameCaps; IndexOf would otherwise give -1.
        var row = new SettingsPanel.ChoiceRow { choice = new Settings.Choice(SettingKey.MaxFps, caps.Length, Array.IndexOf(caps, Settings.DefaultMaxFps)), buttons = new Button[caps.Length] };
        var w = (ControlWidth - (caps.Length - 1) * 8f) / caps.Length;
        for (var i = 0; i < caps.Length; i++)
        {
            var fps = caps[i];
            // A cap of 0 stands for no limit and is shown as a word.
            var caption = fps == 0 ? "NONE" : fps.ToString(CultureInfo.InvariantCulture);
            // Name and click both carry the frame rate itself, not its place in the list, unlike
            // the buttons made by Choices. The row is therefore kept in frameCapRow and not added
            // to panel.choices.
            var b = Segment(page, "SetMaxFps(" + fps.ToString(CultureInfo.InvariantCulture) + ")", caption, () => panel.SetMaxFps(fps), ControlX + i * (w + 8), y + 4, w);
            row.buttons[i] = b;
        }
        panel.frameCapRow = row;
        Choices(page, panel, 4, "HEAD BOB", "The view rises and falls as you walk", Settings.HeadBob, "SetHeadBob", "OFF", "ON");
        Choices(page, panel, 5, "WEAPON SWAY", "The gun swings with the walk and lags the turn", Settings.WeaponSway, "SetWeaponSway", "OFF", "ON");
    }

    private static void HudPage(Transform page, SettingsPanel panel)
    {
        Choices(page, panel, 0, "COLOUR-BLIND", "Team, minimap and mark colours", Settings.ColourBlindMode, "SetColourBlindMode", "OFF", "DEUTERAN.", "PROTAN.", "TRITAN.");
        Choices(page, panel, 1, "CROSSHAIR", "Shape in the middle of the view", Settings.CrosshairStyle, "SetCrosshairStyle", "CROSS", "DOT", "CIRCLE", "CROSS + DOT");
        // Six empty captions make six buttons without text, so that the colours can be shown on
        // them. The number of captions must not exceed the entries in
        // LookSettings.CrosshairColours, which the loop below reads by the same index.
        var colours = Choices(page, panel, 2, "CROSSHAIR COLOUR", "", Settings.CrosshairColour, "SetCrosshairColour", "", "", "", "", "", "");
        for (var i = 0; i < colours.buttons.Length; i++)
        {
            // The swatch does not take the pointer, so a click on the colour still reaches the
            // button. The inset leaves the button's edge visible around it.
            var swatch = Ui.Panel(colours.buttons[i].transform, "Swatch", LookSettings.CrosshairColours[i], 6f, false);
            swatch.Stretch(10, 8, 10, 8);
        }
        // An empty hint makes Caption leave the hint label out.
        SliderRow(page, panel, 3, "CROSSHAIR SIZE", "", Settings.CrosshairSize, Times);
        SliderRow(page, panel, 4, "HUD SCALE", "Size of the head-up display", Settings.HudScale, Percent);
    }

    /// <summary>Which build this is, under which licence, and where the save and the log are: what a bug report needs.</summary>
    private static void AboutPage(Transform page)
    {
        MenuUi.Text(page, "AboutTitle", "SKIRMISH", 40, 24, 16, 600, 56, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        MenuUi.Text(page, "aboutVersion", "VERSION " + GameVersion.text, 22, 24, 76, 960, 36, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(page, "AboutLicence",
            "Free software under the MIT licence (LICENSE beside the game). It ships with raylib and Raylib-cs (zlib licence) and the .NET runtime (MIT): THIRD-PARTY-NOTICES.md beside the game.",
            17, 24, 124, 960, 60, TextAnchor.UpperLeft, UiTheme.TextDim);
        var folders = ProductFolders.current;
        // Shows a dash when the product folders are not set up, so the page can be built without
        // them. The file name is written out here and has to follow any change to the save's real
        // name.
        var save = folders is null ? "-" : Path.Combine(folders.profile, "save.json");
        var log = folders?.log ?? "-";
        MenuUi.Text(page, "AboutSaveCaption", "SAVE", 20, 24, 204, 200, 32, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(page, "aboutSave", save, 17, 24, 236, 960, 30, TextAnchor.MiddleLeft, UiTheme.TextDim);
        MenuUi.Text(page, "AboutLogCaption", "LOG AND CRASH REPORTS", 20, 24, 286, 400, 32, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(page, "aboutLog", log, 17, 24, 318, 960, 30, TextAnchor.MiddleLeft, UiTheme.TextDim);
        MenuUi.Text(page, "AboutReport", "A bug report that gives the version and attaches the latest log (and any crash report) helps the most.",
            17, 24, 380, 960, 60, TextAnchor.UpperLeft, UiTheme.TextDim);
    }

    /// <summary>
    /// Built hidden and handed to the panel, whose methods handle both answers. Nothing is erased
    /// by opening it; only the RESET button calls ConfirmResetProgress.
    /// </summary>
    private static void ResetConfirm(Transform screen, SettingsPanel panel)
    {
        var pop = Ui.Node(screen, "resetProgressConfirm");
        // Sorted 60 above the banner, which is also above the menu's other pop-ups at 50, so this
        // question is not covered by them.
        pop.AddComponent<Canvas>().sortingOrder = Kits.ads.AdService.BannerSortingOrder + 60;
        Ui.Panel(pop.transform, "Dim", UiTheme.Dim, 0f, true);
        var card = MenuUi.Card(pop.transform, "Card", null, true);
        card.Place(0.5f, 0.5f, 0, 0, 600, 320);
        MenuUi.Text(card.transform, "Title", "RESET ALL PROGRESS?", 32, 0, 30, 600, 50, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        MenuUi.Text(card.transform, "Body", "Cash, medals, weapons, stars and records start again from nothing. Your settings stay, and the old save is kept beside the new one.",
            19, 40, 92, 520, 110, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var cancel = MenuUi.Button(card.transform, "CancelResetProgress", "KEEP PROGRESS", panel.CancelResetProgress, UiTheme.Good, 22, UiTheme.Ink);
        cancel.Place(0, 1, 40, -30, 240, 60);
        // The focus starts on keeping the progress, and going back means the same, so erasing
        // takes a deliberate move to the other button.
        cancel.focusFirst = true;
        cancel.cancels = true;
        MenuUi.Button(card.transform, "ConfirmResetProgress", "RESET", panel.ConfirmResetProgress, UiTheme.Bad, 22).Place(1, 1, -40, -30, 240, 60);
        pop.SetActive(false);
        panel.resetProgressConfirm = pop;
    }

    // ---- rows ---------------------------------------------------------------------------------

    private static float Row(int row) => 16 + row * (RowHeight + 10);

    /// <summary>
    /// Both labels are named from the given name, the setting's key in most rows, with a suffix
    /// that other code can look up.
    /// </summary>
    private static void Caption(Transform parent, string name, string caption, string hint, float y)
    {
        MenuUi.Text(parent, name + "Caption", caption, 22, 24, y, 300, 36, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        if (hint.Length > 0) MenuUi.Text(parent, name + "Hint", hint, 15, 24, y + 32, 300, 24, TextAnchor.MiddleLeft, UiTheme.TextDim);
    }

    /// <summary>
    /// Creates a labelled slider for one range, registers it with the panel and returns the row so
    /// that a caller can still set its store. The setting's key names the slider and its labels.
    /// </summary>
    private static SettingsPanel.SliderRow SliderRow(Transform page, SettingsPanel panel, int row, string caption, string hint,
        Settings.Range range, Func<float, string> format, bool whole = false)
    {
        var y = Row(row);
        Caption(page, range.key, caption, hint, y);
        // Starts at the default, not at the saved value, which the panel has to put in later.
        var slider = Ui.Slider(page, range.key, range.min, range.max, range.fallback);
        slider.wholeNumbers = whole;
        slider.keyStep = range.step;
        slider.Place(0, 0, ControlX, y + 10, 480, 36);
        var label = MenuUi.Text(page, range.key + "Value", format(range.fallback), 22, ControlX + 500, y + 10, 120, 36, TextAnchor.MiddleRight, UiTheme.Accent, bold: true);
        var r = new SettingsPanel.SliderRow { range = range, slider = slider, label = label, format = format };
        // Added after the slider has been set up, so the building itself is not reported as a
        // change by the player. The lambda passes the whole row, which carries the range, the
        // label and the format.
        slider.onValueChanged.AddListener(v => panel.SliderChanged(r, v));
        panel.sliders.Add(r);
        return r;
    }

    /// <summary>
    /// Makes one button per option and registers the row with the panel. The handler string is used
    /// only in the button names; a click goes to panel.Choose with the option's index.
    /// </summary>
    private static SettingsPanel.ChoiceRow Choices(Transform page, SettingsPanel panel, int rowIndex, string caption, string hint,
        Settings.Choice choice, string handler, params string[] options)
    {
        var y = Row(rowIndex);
        Caption(page, choice.key, caption, hint, y);
        var row = new SettingsPanel.ChoiceRow { choice = choice, buttons = new Button[options.Length] };
        // Shares the width after taking out the gaps of 8: four options give (620 - 24) / 4 = 149
        // each, two give 306. At least one option is needed for the division.
        var w = (ControlWidth - (options.Length - 1) * 8f) / options.Length;
        for (var i = 0; i < options.Length; i++)
        {
            // Each lambda needs its own index; with the shared loop variable, a click would pass
            // options.Length, one past the last option.
            var value = i;
            row.buttons[i] = Segment(page, handler + "(" + i.ToString(CultureInfo.InvariantCulture) + ")", options[i],
                () => panel.Choose(choice, value), ControlX + i * (w + 8), y + 4, w);
        }
        panel.choices.Add(row);
        return row;
    }

    /// <summary>The face of a choice: bright when chosen, faded by the refresh when not.</summary>
    private static readonly Color ChoiceFace = Color.Hex(0x3F7FC0);

    private static Button Segment(Transform parent, string name, string caption, Action act, float x, float y, float w, float h = 48, int size = 17)
    {
        // The button colour is white so that the painted pill below shows in its true colours and
        // can be faded by tint.
        var b = MenuUi.Button(parent, name, caption, act, Color.white, size);
        var image = b.GetComponent<Image>()!;
        // The picture needs whole pixels, so fractions are cut off: six options are 96.67 wide and
        // get a 96 wide pill stretched to fit.
        image.sprite = Icons.Pill((int)w, (int)h, ChoiceFace, Color.Lerp(ChoiceFace, Color.black, 0.35f));
        b.Place(0, 0, x, y, w, h);
        return b;
    }

    /// <summary>An on/off pair of the original settings, painted so the refresh can fade one half.</summary>
    public static (Button, Button) Pair(Transform parent, int row, string caption, string hint,
        (string name, string text, Action? act, Color face) first, (string name, string text, Action? act, Color face) second)
    {
        // The labels are named after the visible caption and not a setting's key, so changing a
        // caption also changes the names that lookups use.
        var y = Row(row);
        MenuUi.Text(parent, caption + "Caption", caption, 22, 24, y, 300, 36, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(parent, caption + "Hint", hint, 15, 24, y + 32, 300, 24, TextAnchor.MiddleLeft, UiTheme.TextDim);
        // The second button starts 180 to the right of the first, which is its width of 160 plus a
        // gap of 20. The first in the tuple is the ON or HIGH half.
        return (Toggle(parent, first, ControlX, y + 4), Toggle(parent, second, ControlX + 180, y + 4));
    }

    /// <summary>
    /// Like Segment, but with a fixed size and a face colour chosen by the caller, so ON and OFF
    /// can differ.
    /// </summary>
    private static Button Toggle(Transform parent, (string name, string text, Action? act, Color face) look, float x, float y)
    {
        var b = MenuUi.Button(parent, look.name, look.text, look.act, Color.white, 22);
        var image = b.GetComponent<Image>()!;
        image.sprite = Icons.Pill(160, 50, look.face, Color.Lerp(look.face, Color.black, 0.35f));
        b.Place(0, 0, x, y, 160, 50);
        return b;
    }

    /// <summary>
    /// The formats below use the invariant culture too, so the decimal sign is a point whatever the
    /// system language.
    /// </summary>
    private static string Number(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The aim setting as degrees of turn per mouse count (the level turns the view by the setting x 10 x the kit's degrees a count).</summary>
    private static string AimDegrees(float v) => string.Create(CultureInfo.InvariantCulture, $"{v * 10f * Kits.fps.MouseLook.DegreesPerCount:0.000}\u00B0");
    /// <summary>
    /// Settings are stored as fractions: 0.35 is shown as "35 %".
    /// </summary>
    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f):0} %");
    private static string Degrees(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v):0} DEG");
    /// <summary>
    /// One decimal is kept, so 1.5 is shown as "1.5 X".
    /// </summary>
    private static string Times(float v) => string.Create(CultureInfo.InvariantCulture, $"{v:0.0} X");
}
