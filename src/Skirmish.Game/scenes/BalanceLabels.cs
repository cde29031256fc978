/*
 * Polls the two saved balances in each Update, so code that changes them need not notify the
 * labels.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes;

/// <summary>Shows the cash and medal balances, formatting only when a value changes.</summary>
public sealed class BalanceLabels : Component
{
    public Text? cash;
    public Text? medal;
    /// <summary>
    /// Differs from a stored 0, so the first Update still writes it.
    /// </summary>
    private int shownCash = int.MinValue;
    private int shownMedal = int.MinValue;

    protected override void Update()
    {
        var c = PlayerPrefs.GetInt(StaticKey.Cash, 0);
        var m = PlayerPrefs.GetInt(StaticKey.Medal, 0);
        // Recorded only when the label exists, so one assigned later still gets its text.
        if (c != shownCash && cash is not null) { shownCash = c; cash.text = "Cash " + c; }
        if (m != shownMedal && medal is not null) { shownMedal = m; medal.text = "Medals " + m; }
    }
}
