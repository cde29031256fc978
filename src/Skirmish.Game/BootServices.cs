using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.scenes;
using Skirmish.Game.scenes.ui;
using Skirmish.Game.services;
using Skirmish.Kits.ads;
using Skirmish.Kits.sound;

namespace Skirmish.Game;

/// <summary>
/// Puts the services into the boot scene: the ad service with its views, the ad manager with its
/// consent panel, and the audio manager. Their settings are read and checked at start-up, before
/// the save is opened, so a bad file stops the game without touching the save.
/// </summary>
public static class BootServices
{
    /// <summary>Above the splash and every screen, under a shown ad (there is none before consent).</summary>
    public const int ConsentSortingOrder = 2000;

    /// <summary>Adds the builder of the services' objects, made from the checked content, to the boot scene.</summary>
    public static void Prepare(GameContent content) => content.bootExtras.Add(scene => Build(scene, content));

    // The clips are immutable, so runs in one process (tests) with the same scores share them.
    private static readonly object bankLock = new();
    private static (string scores, SoundBank bank)? lastBank;

    /// <summary>
    /// Starts making the sounds from the folder's music on the thread pool, before the rest of the
    /// data is read and checked: making them takes longer than all of that. The boot scene still
    /// takes the bank of the checked content; when its scores are these (they are, unless the file
    /// changed in between), it is this one, made or under way. A music file that does not read
    /// cleanly starts nothing: the check that follows reports it as usual.
    /// </summary>
    public static void StartSounds(DataFolder folder)
    {
        var (music, problems) = MusicReader.Load(folder, null);
        if (music is null || problems.Count > 0) return;
        // A boot scene that asks while this one is being made waits for it (the cache's lock).
        Task.Run(() => BankFor(music));
    }

    private static SoundBank BankFor(MusicSettings music)
    {
        // The scores written out are the key: records compare their lists by reference.
        var scores = System.Text.Json.JsonSerializer.Serialize(music, ScoresJson.Default.MusicSettings);
        lock (bankLock)
        {
            if (lastBank is { } last && last.scores == scores) return last.bank;
            var bank = SoundBank.Synthesize(music, parallel: true);
            lastBank = (scores, bank);
            return bank;
        }
    }

    private static void Build(Scene scene, GameContent content)
    {
        BuildAudio(scene, content.music);
        var service = AdService.Create(scene, content.ads, AdContentOf(content.catalog), AdLookOfTheme());

        var go = new GameObject("AdsManager");
        var manager = go.AddComponent<AdsManager>();
        manager.adService = service;
        manager.spareFirstLevel = content.ads.spareFirstLevel;
        manager.privacyPolicyUrl = content.links.privacyPolicyUrl;
        manager.GDPR = BuildConsentPanel(go.transform, manager);
        scene.Add(go);
    }

    /// <summary>The house ads advertise the stories and the shop's weapons.</summary>
    internal static AdContent AdContentOf(Catalog? catalog)
    {
        var stories = catalog?.allStoryInformation ?? [];
        var weapons = catalog?.allInventoryInformation ?? [];
        var content = new AdContent { storyNames = new string[stories.Length], products = new AdProduct[weapons.Length] };
        for (var i = 0; i < stories.Length; i++) content.storyNames[i] = stories[i].storyName;
        for (var i = 0; i < weapons.Length; i++)
            content.products[i] = new AdProduct("NEW IN THE SHOP: " + weapons[i].inventoryTitle.ToUpperInvariant(), weapons[i].inventoryDescription);
        return content;
    }

    private static AdLook AdLookOfTheme() => new()
    {
        accent = UiTheme.Accent,
        accentDark = UiTheme.AccentDark,
        ink = UiTheme.Backdrop,
        text = UiTheme.TextMain,
        textDim = UiTheme.TextDim,
        highlight = UiTheme.Medal,
        closeButton = UiTheme.PanelLight,
        smallSize = UiTheme.SmallSize,
        bodySize = UiTheme.BodySize,
        headingSize = UiTheme.HeadingSize,
    };

    private static void BuildAudio(Scene scene, MusicSettings music)
    {
        var bank = BankFor(music);
        StartupTrace.Mark("sounds made");
        var mixer = new Mixer();
        var player = new SoundPlayer(mixer);
        var go = new GameObject("AudioClipFiles");
        var audio = go.AddComponent<AudioClipFiles>();
        audio.soundPlayer = player;
        audio.sounds = GameSounds.current = new GameSounds(player, bank);
        audio.uiButtonClickAudioClip = bank.buttonClick;
        audio.backgroundMusicAudioClip = bank.backgroundMusic;
        var stories = new AudioClip[bank.storyMusic.Count];
        for (var i = 0; i < stories.Length; i++) stories[i] = bank.storyMusic[i];
        audio.storyMusicAudioClip = stories;
        scene.Add(go);
        // The host plays what the mixer renders; without a sound device it renders to nothing.
        go.runtime.audio = mixer;
    }

    private static GameObject BuildConsentPanel(Transform parent, AdsManager manager)
    {
        var go = new GameObject("GDPR", parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = ConsentSortingOrder;
        go.SetActive(false);

        Ui.Panel(go.transform, "Shade", Color.Hex(0x05080B, 0.88f));
        var box = Ui.Panel(go.transform, "Box", UiTheme.Panel.WithAlpha(1f), 14f);
        box.Place(0.5f, 0.5f, 0, 0, 760, 400);
        box.outline = 2f;
        box.outlineColor = UiTheme.AccentDark;
        var t = box.transform;
        Ui.Label(t, "Title", "Before you play", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true)
            .Place(0.5f, 0f, 0, 30, 680, 50);
        Ui.Label(t, "Text",
            "Skirmish shows ads to stay free. With your consent, the ads and the rewards for watching them " +
            "may use data about this device. Read how in our privacy policy.",
            UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMain).Place(0.5f, 0f, 0, 100, 660, 140);
        Ui.Button(t, "PrivacyPolicy", "Privacy policy", manager.PrivacyPolicy, UiTheme.PanelLight)
            .Place(0.5f, 1f, -150, -40, 260, 64);
        // The panel's main action: Enter accepts, rather than opening the policy in a browser.
        Ui.Button(t, "Accept", "Accept", manager.Accept, UiTheme.AccentDark)
            .Place(0.5f, 1f, 150, -40, 260, 64).GetComponent<Button>()!.focusFirst = true;
        return go;
    }
}

/// <summary>Writes scores out without reflection, so keying the bank costs nothing at start-up.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(MusicSettings))]
internal sealed partial class ScoresJson : System.Text.Json.Serialization.JsonSerializerContext;
