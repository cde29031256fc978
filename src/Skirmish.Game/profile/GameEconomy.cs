using Skirmish.Engine.Core;

namespace Skirmish.Game.profile;

/// <summary>
/// The one place that changes the wallet and stock counters: cash, medals, stars, grenades and
/// armour. It holds no copy of them: every call reads the stored value afresh, so a change is
/// seen at once by every reader. Stars stop at 105: an addition that would pass it is dropped
/// whole. Sums saturate at the 32-bit range rather than wrap. Nothing here floors a balance or
/// checks an amount; the shop checks before it spends.
/// </summary>
public sealed class GameEconomy : Component
{
    public const int StarCap = 105;
    private static readonly RunLocal<GameEconomy> slot = new();
    public static GameEconomy? instance { get => slot.Value; set => slot.Value = value!; }

    protected override void Awake() => Managers.ClaimSurviving(this, slot);

    private void Add(string key, int amount) => PlayerPrefs.AddInt(key, amount);
    private void Subtract(string key, int amount) => PlayerPrefs.SetInt(key, Counters.Saturate((long)PlayerPrefs.GetInt(key, 0) - amount));
    private bool Check(string key, int amount) => PlayerPrefs.GetInt(key, 0) >= amount;

    public void AddCash(int amount) => Add(StaticKey.Cash, amount);
    public void SubtractCash(int amount) => Subtract(StaticKey.Cash, amount);
    public bool CheckRequiredCash(int amount) => Check(StaticKey.Cash, amount);

    public void AddMedal(int amount) => Add(StaticKey.Medal, amount);
    public void SubtractMedal(int amount) => Subtract(StaticKey.Medal, amount);
    public bool CheckRequiredMedal(int amount) => Check(StaticKey.Medal, amount);

    public void AddStar(int amount)
    {
        var total = (long)PlayerPrefs.GetInt(StaticKey.Star, 0) + amount;
        if (total <= StarCap) PlayerPrefs.SetInt(StaticKey.Star, (int)Math.Max(total, int.MinValue));
    }

    public void SubtractStar(int amount) => Subtract(StaticKey.Star, amount);
    public bool CheckRequiredStar(int amount) => Check(StaticKey.Star, amount);

    public void AddGrenade(int amount) => Add(StaticKey.Grenade, amount);
    public void SubtractGrenade(int amount) => Subtract(StaticKey.Grenade, amount);
    public bool CheckRequiredGrenade(int amount) => Check(StaticKey.Grenade, amount);

    public void AddArmor(int amount) => Add(StaticKey.Armor, amount);
    public void SubtractArmor(int amount) => Subtract(StaticKey.Armor, amount);
    public bool CheckRequiredArmor(int amount) => Check(StaticKey.Armor, amount);
}
