/*
 * Draws the quest board from GameQuests, which holds the quest list, progress and claimed state.
 * The first GameQuestScreenUI call with a template makes a row per quest and writes the texts that
 * do not change; that call and later ones then update progress, button and caption on the existing
 * rows. A click on a claim button goes through ClaimQuest, which claims the reward and redraws the
 * board. Rows are matched to quests by child position, so their order must not change.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;

namespace Skirmish.Game.frontend;

// The quest board: one row per quest with its description, progress and claim button, and the
// number of rewards waiting. Rows are built on the first refresh and updated after that.
public sealed partial class UpdateUI
{
    public const string ClaimCaption = "CLAIM";
    public const string ClaimedCaption = "CLAIMED";
    public const string InProgressCaption = "IN PROGRESS";

    private static readonly Color ClaimFace = Color.Hex(0xF2A93B);
    private static readonly Color WaitFace = Color.Hex(0x3A4654);
    private static readonly Color ClaimInk = Color.Hex(0x161B21);
    private static readonly Color WaitInk = Color.Hex(0xC8CED6);

    public GameObject? questContent;
    public Template? questRef;
    public Text? questPendingText;
    /// <summary>
    /// Set once and not reset here, so quests added to the list later would get no row.
    /// </summary>
    private bool questRowsBuilt;

    public void GameQuestScreenUI()
    {
        var quests = GameQuests.instance;
        if (quests is null || questContent is null) return;
        var all = quests.allQuestsInformation;
        if (!questRowsBuilt && questRef is not null)
        {
            questRowsBuilt = true;
            for (var q = 0; q < all.Length; q++)
            {
                var row = questRef.Instantiate(questContent.transform);
                row.name = IndexName.Of(q);
                var claim = SceneLookup.Child(row.transform, TileParts.ClaimQuestReward)?.gameObject;
                if (claim is null) continue;
                // The update loop below looks the button up by this numbered name, so both places
                // must build it alike.
                claim.name = TileParts.ClaimQuestReward + "(" + IndexName.Of(q) + ")";
                // The lambda captures a variable, not its value. Capturing q, which the whole loop
                // shares, would make a click on any row pass all.Length; the copy keeps each row's
                // own number.
                var index = q;
                claim.GetComponent<Button>()?.onClick.AddListener(() => ClaimQuest(index));
                SetText(row.transform, TileParts.QuestDescription, all[q].questsDescription);
                SetText(row.transform, TileParts.QuestReward, "+" + IndexName.Of(all[q].reward));
            }
        }
        var rows = questContent.transform;
        // Bounded by both counts, so without a template, when no rows were built, the loop has
        // nothing to index past.
        for (var q = 0; q < all.Length && q < rows.childCount; q++)
        {
            var row = rows.GetChild(q);
            var percent = quests.QuestProgress(q, all[q].questType);
            SetText(row, TileParts.QuestProgress, GameQuests.ProgressText(percent));
            var bar = SceneLookup.Child<Image>(row, TileParts.QuestProgressBar);
            // Progress is in percent while the bar takes a fraction: 45 becomes 0.45.
            if (bar is not null) bar.fillAmount = percent / 100f;
            var completed = quests.IsCompleted(q);
            var claimed = quests.IsClaimed(q);
            var button = SceneLookup.Child<Button>(row, TileParts.ClaimQuestReward + "(" + IndexName.Of(q) + ")");
            if (button is null) continue;
            // Claimable only between completion and claim; the colours below follow this flag.
            button.interactable = completed && !claimed;
            var face = button.gameObject.GetComponent<Image>();
            if (face is not null) face.color = button.interactable ? ClaimFace : WaitFace;
            // Claimed is tested first, because a claimed quest may still report itself completed.
            SetText(button.transform, TileParts.Caption, claimed ? ClaimedCaption : completed ? ClaimCaption : InProgressCaption);
            var caption = SceneLookup.Child<Text>(button.transform, TileParts.Caption);
            if (caption is not null) caption.color = button.interactable ? ClaimInk : WaitInk;
        }
        if (questPendingText is not null) questPendingText.text = quests.CalculatePendingReward();
    }

    private void ClaimQuest(int questIndex)
    {
        GameQuests.instance?.ClaimQuestReward(questIndex);
        // Redrawn after the claim so the button locks and the pending total is current.
        GameQuestScreenUI();
    }
}
