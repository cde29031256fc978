using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.level;

// The level's hold on the spawned player's first-person kit. The kit is reached through one
// adapter found when the player is spawned, never looked up per frame.
public sealed partial class GameController
{
    /// <summary>The grenade's place in the spawned kit's weapon list; -1 before a player is spawned.</summary>
    public int GrenadeIndex => kit?.grenadeIndex ?? -1;
    /// <summary>The kit player's full health; the health bar shows hit points against it.</summary>
    public const float FullHealth = 200f;

    private IPlayerKit? kit;
    private Image? healthBar;

    /// <summary>The kit of the player now spawned, when it has one.</summary>
    public IPlayerKit? PlayerKit => kit;

    private void FindKitParts(GameObject instance)
    {
        kitControls.onFire = null;
        kitControls.onSwitchWeapon = null;
        kitControls.onThrowGrenade = null;
        kit = instance.GetComponent<IPlayerKit>() ?? FpsPlayerKit.Connect(instance);
        kit?.BindControls(kitControls);
    }

    private bool KitLive => kit is not null && Alive(kit.root);

    private bool KitEquip(int index, int reserve) => KitLive && kit!.Equip(index, reserve);
    private int KitRounds(int index) => KitLive ? kit!.Rounds(index) : 0;
    private int KitRoundsGiven() => KitLive ? kit!.RoundsGiven() : 0;
    private bool KitSetFirstWeapon(int index) => KitLive && kit!.SetFirstWeapon(index);
    private bool KitSetSensitivity(float sensitivity) => KitLive && kit!.SetSensitivity(sensitivity);
    private bool KitPointMinimap() => KitLive && kit!.PointMinimap();
    private bool KitSetAutoFire(bool isOn) => KitLive && kit!.SetAutoFire(isOn);

    private bool KitGrenadeReserve(out int reserve)
    {
        reserve = 0;
        return KitLive && kit!.GrenadeReserve(out reserve);
    }

    private bool KitWeaponInHand(out int index, out int reserve, out int loaded)
    {
        index = -1;
        reserve = loaded = 0;
        return KitLive && kit!.WeaponInHand(out index, out reserve, out loaded);
    }

    private bool KitHitPoints(out float hitPoints)
    {
        hitPoints = 0f;
        return KitLive && kit!.HitPoints(out hitPoints);
    }

    private bool KitOverlays(bool? painFade, bool crosshairAndHitmarker) => KitLive && kit!.Overlays(painFade, crosshairAndHitmarker);
}
