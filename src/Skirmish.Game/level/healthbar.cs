using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits.ai;

namespace Skirmish.Game.level;

/// <summary>A soldier's floating health bar: filled by its health out of 100.</summary>
public sealed class healthbar : Component
{
    public Image? healthBar;
    public SoldierHealth? soldierHealth;

    protected override void Update()
    {
        if (healthBar is null || soldierHealth is null) return;
        healthBar.fillAmount = soldierHealth.health / 100f;
    }
}
