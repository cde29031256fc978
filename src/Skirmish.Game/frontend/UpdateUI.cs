/*
 * Connects the menu's screens to the values in PlayerPrefs. Awake claims the shared instance and,
 * if that succeeds, publishes the object as IMenuScreens.current, through which other code reaches
 * the tile templates, the refreshes and the purchase pop-ups. Update polls the two balances, so
 * nobody has to announce a change in medals or cash. The other screens are not polled: their
 * methods read the save when called and must be called again after a change.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.frontend;

/// <summary>
/// Fills the menu's screens from the save: the top bar every frame (formatting only when a balance
/// changes), and the score, weapon, story-and-level, settings and quest screens when they are
/// opened or changed. It holds the containers and templates the tile builders use and writes
/// nothing to the save.
/// </summary>
public sealed partial class UpdateUI : Component, IMenuScreens
{
    /// <summary>
    /// Backs the static instance property; ClaimScene receives it in Awake to register this object.
    /// </summary>
    private static readonly RunLocal<UpdateUI> slot = new();
    public static UpdateUI? instance { get => slot.Value; set => slot.Value = value!; }

    public Text? topMedalText;
    public Text? topCashText;
    public Text? scoreTotalKillsText;
    public Text? scoreTotalHeadShotsText;
    public Text? scoreOverallAccuracyText;
    public Text? scoreLongestShotDistanceText;
    public Text? scoreTotalTimePlayedText;
    public Text? scoreTotalMedalsText;

    /// <summary>
    /// A start value no ordinary balance has, so the first Update writes the label even when the
    /// balance is 0.
    /// </summary>
    private int shownMedal = int.MinValue;
    private int shownCash = int.MinValue;

    protected override void Awake()
    {
        Managers.ClaimScene(this, slot);
        // Checked after the claim, so that an object which did not get the slot does not replace
        // the current screens.
        if (instance == this) IMenuScreens.current = this;
    }

    /// <summary>
    /// Implemented explicitly, so these members are reachable only through the interface; they hand
    /// out the same containers and templates the screen methods work on.
    /// </summary>
    Template? IMenuScreens.weaponTile => inventoryRef;
    GameObject? IMenuScreens.weaponTiles => inventoryContent;
    Template? IMenuScreens.storyTile => storyRef;
    GameObject? IMenuScreens.storyTiles => storyContent;

    void IMenuScreens.RefreshShop() => GameInventoryScreenUI();
    void IMenuScreens.RefreshStoryAndLevel() => GameStoryAndLevleScreenUI();
    /// <summary>
    /// Without a menu controller in the scene the call does nothing.
    /// </summary>
    void IMenuScreens.ShowPurchaseSucceeded() => MenuController()?.GoToPopUpSuccessfulScreen();
    void IMenuScreens.ShowPurchaseFailed() => MenuController()?.GoToPopUpFaildScreen();
    void IMenuScreens.PlayButtonClick() => AudioClipFiles.instance?.PlayUIButtonSound();

    /// <summary>The pop-ups belong to the menu controller on the scene object named "Menu".</summary>
    private static Menu? MenuController() => SceneLookup.Find(Menu.ObjectName)?.GetComponent<Menu>();

    protected override void Update()
    {
        var prefs = PlayerPrefs;
        var medal = prefs.GetInt(StaticKey.Medal, 0);
        // The shown value is updated only together with the label. If the label is assigned later,
        // the difference is still there and the text gets written then.
        if (medal != shownMedal && topMedalText is not null)
        {
            shownMedal = medal;
            topMedalText.text = medal.ToString(CultureInfo.InvariantCulture);
        }
        var cash = prefs.GetInt(StaticKey.Cash, 0);
        // Compared apart from the medals, so a change in one balance does not format the other.
        if (cash != shownCash && topCashText is not null)
        {
            shownCash = cash;
            topCashText.text = cash.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Fills the labels in a fixed order and ends at the first one that is not assigned, so the
    /// labels after it keep their old text. Totals missing from the save read as 0.
    /// </summary>
    public void GameScoreScreenUI()
    {
        var prefs = PlayerPrefs;
        if (scoreTotalKillsText is null) return;
        scoreTotalKillsText.text = prefs.GetInt(StaticKey.TotalEnemyKillShot, 0).ToString(CultureInfo.InvariantCulture);
        if (scoreTotalHeadShotsText is null) return;
        scoreTotalHeadShotsText.text = prefs.GetInt(StaticKey.TotalEnemyKillHeadShot, 0).ToString(CultureInfo.InvariantCulture);
        if (scoreOverallAccuracyText is null) return;
        // Accuracy, distance and play time go through ScoreFormat; the plain counts are written
        // with the invariant culture, so the system's language does not alter them.
        scoreOverallAccuracyText.text = ScoreFormat.Accuracy(prefs.GetFloat(StaticKey.ShotAccuracy, 0f));
        if (scoreLongestShotDistanceText is null) return;
        scoreLongestShotDistanceText.text = ScoreFormat.Distance(prefs.GetFloat(StaticKey.LongestShot, 0f));
        if (scoreTotalTimePlayedText is null) return;
        scoreTotalTimePlayedText.text = ScoreFormat.PlayTime(prefs.GetInt(StaticKey.GamePlayTime, 0));
        if (scoreTotalMedalsText is null) return;
        scoreTotalMedalsText.text = prefs.GetInt(StaticKey.TotalMedals, 0).ToString(CultureInfo.InvariantCulture);
    }
}
