using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.level;

// Everything the level reads and drives of the first-person kit, in one place. Until the kit's
// player, weapon manager, mouse-look and minimap are in the game, every access reports the part
// as missing, which stops the operation at that step as a level without them would.
public sealed partial class GameController
{
    /// <summary>The grenade's place in the kit's weapon list.</summary>
    public const int GrenadeIndex = 10;
    /// <summary>The kit player's full health; the health bar shows hit points against it.</summary>
    public const float FullHealth = 200f;

    private Image? healthBar;

    private void FindKitParts(GameObject instance)
    {
        _ = instance;
        kitControls.fire = null;
        kitControls.switchWeapon = null;
        kitControls.throwGrenade = null;
    }

    private bool KitEquip(int index, int reserve) { _ = index; _ = reserve; return false; }
    private int KitRounds(int index) { _ = index; return 0; }
    private bool KitSetFirstWeapon(int index) { _ = index; return false; }
    private bool KitSetSensitivity(float sensitivity) { _ = sensitivity; return false; }
    private bool KitPointMinimap(GameObject instance) { _ = instance; return false; }
    private bool KitSetAutoFire(bool on) { _ = on; return false; }
    private bool KitGrenadeReserve(out int reserve) { reserve = 0; return false; }
    private bool KitWeaponInHand(out int index, out int reserve, out int loaded) { index = -1; reserve = loaded = 0; return false; }
    private bool KitHitPoints(out float hitPoints) { hitPoints = 0f; return false; }
    private bool KitOverlays(bool? painFade, bool crosshairAndHitmarker) { _ = painFade; _ = crosshairAndHitmarker; return false; }
}
