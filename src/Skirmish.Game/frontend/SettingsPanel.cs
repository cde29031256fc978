using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.frontend;

/// <summary>
/// The settings screen's own rows beyond the original pairs and aim slider, in the menu and over
/// a paused level alike: tabs, sliders, choices, key bindings and the two resets. Every change is
/// stored, applied at once (<see cref="SettingsApply"/>) and shown. In the level the panel also
/// carries the handlers of the pairs and the aim slider, which the menu keeps on <see cref="Menu"/>.
/// </summary>
public sealed partial class SettingsPanel : Component
{
    /// <summary>A slider row: its setting, the slider and the label that shows the value.</summary>
    public sealed class SliderRow
    {
        public Settings.Range range;
        public Slider? slider;
        public Text? label;
        public Func<float, string> format = static v => v.ToString("0.00", CultureInfo.InvariantCulture);
        public Action<float>? store;
        internal float shown = float.NaN;
    }

    /// <summary>A row of choice buttons, one per value of its setting.</summary>
    public sealed class ChoiceRow
    {
        public Settings.Choice choice;
        public Button[] buttons = [];
    }

    public readonly List<SliderRow> sliders = new();
    public readonly List<ChoiceRow> choices = new();
    public readonly List<GameObject> pages = new();
    public readonly List<Button> tabs = new();
    public Button? soundOn, soundOff, musicOn, musicOff, graphicHigh, graphicLow, autoFireOn, autoFireOff;
    public Slider? aimSensitivity;
    /// <summary>The frame caps: one button per value of <see cref="Settings.FrameCaps"/>.</summary>
    public ChoiceRow? frameCapRow;
    /// <summary>The minimap's two choices, what the side sees and every enemy, shown as they now apply.</summary>
    public ChoiceRow? minimapRow;
    public Text? resolutionText;
    public GameObject? resetProgressConfirm;
    public GameObject? resetProgressButton;
    /// <summary>True over a paused level: progress cannot be reset there, and the music stays silent.</summary>
    public bool inLevel;

    /// <summary>Shows the player a one-line message (set by the scene that builds the panel).</summary>
    /// <summary>Shows the player a message; the flag says whether it is a problem rather than news.</summary>
    public Action<string, bool>? tell;

    public const string MenuSceneName = "Menu";

    private int shownPage;
    private bool refreshing;

    protected override void Start() => Refresh();

    // Opened again (from the menu or from a level's pause screen), it shows what is stored now.
    protected override void OnEnable() => Refresh();

    /// <summary>Shows every row as stored.</summary>
    public void Refresh()
    {
        if (refreshing) return;
        refreshing = true;
        var prefs = PlayerPrefs;
        Tint(StaticKey.SoundOnOff, soundOn, soundOff);
        Tint(StaticKey.MusicOnOff, musicOn, musicOff);
        Tint(StaticKey.GraphicHighLow, graphicHigh, graphicLow);
        Tint(StaticKey.AutoFireOnOff, autoFireOn, autoFireOff);
        foreach (var row in sliders) ShowSlider(row, Settings.Get(prefs, row.range));
        foreach (var row in choices)
        {
            var v = Settings.Get(prefs, row.choice);
            for (var i = 0; i < row.buttons.Length; i++) SetTint(row.buttons[i], i == v);
        }
        if (frameCapRow is not null)
        {
            var fps = Settings.MaxFps(prefs);
            for (var i = 0; i < frameCapRow.buttons.Length; i++) SetTint(frameCapRow.buttons[i], Settings.FrameCaps[i] == fps);
        }
        if (minimapRow is not null)
        {
            var all = Settings.MinimapShowsAll(prefs);
            for (var i = 0; i < minimapRow.buttons.Length; i++) SetTint(minimapRow.buttons[i], (i == 1) == all);
        }
        if (resolutionText is not null) resolutionText.text = ResolutionLabel();
        RefreshBindings();
        for (var i = 0; i < tabs.Count; i++)
        {
            SetTint(tabs[i], i == shownPage);
            // The screen opens on the page last shown: the keys start on that page's tab.
            tabs[i].focusFirst = i == shownPage;
        }
        if (resetProgressButton is not null) resetProgressButton.SetActive(!inLevel);
        refreshing = false;
    }

    private static void ShowSlider(SliderRow row, float v)
    {
        row.slider?.SetValueWithoutNotify(v);
        if (row.label is null || v == row.shown) return;
        row.shown = v;
        row.label.text = row.format(v);
    }

    private void Tint(string key, Button? on, Button? off)
    {
        var isOn = PlayerPrefs.GetInt(key, 1) != 0;
        SetTint(on, isOn);
        SetTint(off, !isOn);
    }

    private static void SetTint(Button? b, bool chosen)
    {
        var image = b?.gameObject.GetComponent<Image>();
        if (image is not null) image.color = chosen ? UpdateUI.ChosenTint : UpdateUI.FadedTint;
    }

    // ---- handlers ---------------------------------------------------------------------------

    private void Tell(string message, bool problem = false)
    {
        if (tell is not null) tell(message, problem);
        else runtime.app.Log(message);
    }

    private static void Click() => AudioClipFiles.instance?.PlayUIButtonSound();

    private void Changed()
    {
        SettingsApply.Apply(runtime, inLevel);
        Refresh();
    }

    public void ShowSettingsTab(int page)
    {
        Click();
        if (page < 0 || page >= pages.Count) return;
        shownPage = page;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        CancelListening();
        Refresh();
    }

    /// <summary>A slider moved: stored held to its range (sliders make no click).</summary>
    public void SliderChanged(SliderRow row, float value)
    {
        if (refreshing) return;
        if (row.store is not null) row.store(value);
        else Settings.Set(PlayerPrefs, row.range, value);
        Changed();
    }

    public void Choose(Settings.Choice choice, int value)
    {
        Click();
        Settings.Set(PlayerPrefs, choice, value);
        Changed();
    }

    /// <summary>0 shows the enemies the player's side sees (and marks where one was heard), 1 every live enemy.</summary>
    public void SetMinimapShowsAll(int all)
    {
        Click();
        Settings.SetMinimapShowsAll(PlayerPrefs, all != 0);
        Changed();
    }

    public void SetMaxFps(int fps)
    {
        Click();
        Settings.SetMaxFps(PlayerPrefs, fps);
        Changed();
    }

    // The pairs and the aim slider, as the menu's handlers do them (the level has no menu).
    public void SoundOnButtonClicked() => Sound(true);
    public void SoundOffButtonClicked() => Sound(false);
    public void MusicOnButtonClicked() => Music(true);
    public void MusicOffButtonClicked() => Music(false);
    public void GraphicHighButtonClicked() => Graphics(1);
    public void GraphicLowButtonClicked() => Graphics(0);

    public void AIMSensitivityChanged(float val)
    {
        if (refreshing) return;
        PlayerPrefs.SetFloat(StaticKey.AIMSensitivity, val);
        Changed();
    }

    private void Sound(bool on)
    {
        Click();
        Settings.SwitchSound(PlayerPrefs, on);
        Changed();
    }

    private void Music(bool on)
    {
        Click();
        Settings.SwitchMusic(PlayerPrefs, on);
        Changed();
    }

    private void Graphics(int high)
    {
        Click();
        PlayerPrefs.SetInt(StaticKey.GraphicHighLow, high);
        Changed();
    }

    // ---- resolution -------------------------------------------------------------------------

    /// <summary>The fullscreen sizes offered: the monitor's own first, then the usual ones that fit it.</summary>
    public static readonly (int w, int h)[] Resolutions = { (0, 0), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    public void NextResolution() => StepResolution(1);
    public void PreviousResolution() => StepResolution(-1);

    private void StepResolution(int step)
    {
        Click();
        var at = ResolutionIndex();
        var monitor = runtime.screen;
        for (var tries = 0; tries < Resolutions.Length; tries++)
        {
            at = (at + step + Resolutions.Length) % Resolutions.Length;
            var (w, h) = Resolutions[at];
            if (w == 0 || monitor.monitorWidth <= 0 || (w <= monitor.monitorWidth && h <= monitor.monitorHeight)) break;
        }
        PlayerPrefs.SetInt(SettingKey.FullscreenWidth, Resolutions[at].w);
        PlayerPrefs.SetInt(SettingKey.FullscreenHeight, Resolutions[at].h);
        Changed();
    }

    private int ResolutionIndex()
    {
        var (w, h) = Settings.FullscreenSize(PlayerPrefs);
        for (var i = 0; i < Resolutions.Length; i++) if (Resolutions[i] == (w, h)) return i;
        return 0;
    }

    private string ResolutionLabel()
    {
        var (w, h) = Resolutions[ResolutionIndex()];
        return w == 0 ? "MONITOR'S OWN" : string.Create(CultureInfo.InvariantCulture, $"{w} x {h}");
    }

    // ---- resets -----------------------------------------------------------------------------

    public void ResetSettings()
    {
        Click();
        Settings.ResetSettings(PlayerPrefs);
        profile.KeyBindings.ApplyAll(Input, PlayerPrefs);
        Changed();
        Tell("Settings are back to their defaults. Your progress is untouched.");
    }

    public void ResetProgress()
    {
        Click();
        if (inLevel || !Alive(resetProgressConfirm)) return;
        resetProgressConfirm!.SetActive(true);
    }

    public void CancelResetProgress()
    {
        Click();
        if (Alive(resetProgressConfirm)) resetProgressConfirm!.SetActive(false);
    }

    /// <summary>
    /// Progress goes, settings stay; the old save is first kept beside it as a dated copy. The
    /// first-run values come back and the menu opens afresh.
    /// </summary>
    public void ConfirmResetProgress()
    {
        Click();
        if (Alive(resetProgressConfirm)) resetProgressConfirm!.SetActive(false);
        // The date names the copy for the player; it plays no part in the game.
#pragma warning disable RS0030
        var now = DateTime.Now;
#pragma warning restore RS0030
        var copy = Settings.ResetProgress(PlayerPrefs, now);
        if (copy is null)
        {
            Tell("Could not keep a copy of the save, so nothing was reset.", problem: true);
            return;
        }
        CreatePlayerPrefab.WriteFirstRunValues(PlayerPrefs);
        Tell(copy.Length > 0
            ? "Progress reset. The old save is kept as " + Path.GetFileName(copy) + " in the profile folder."
            : "Progress reset.");
        SceneManager.LoadScene(MenuSceneName);
    }
}
