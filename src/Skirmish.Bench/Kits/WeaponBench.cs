using System.Globalization;
using System.Numerics;
using InventoryGame;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Prefs;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Bench.Kits;

/// <summary>
/// The player's weapons against a soldier (<c>skirmish-bench --bench weapons</c>): for every gun of
/// the kit, the time to kill a soldier standing 5, 15, 30, 60 and 120 m away, aiming at the chest
/// and at the head, from the moment the sights start to come up; the damage a second it keeps up
/// over 20 s at 30 m, reloads included; and the pace it lets its carrier walk. Each figure is the
/// median of several trials of the real weapon code (cone, falloff, recoil, hit boxes), fired by a
/// steady hand that brings the sights back onto the mark within about a tenth of a second. The
/// last columns say what each sold gun is the best of the shop at, and which cheaper gun, if any,
/// beats it on every figure.
/// </summary>
public static class WeaponBench
{
    private const float Step = 1f / 60f;
    public static readonly float[] Distances = [5f, 15f, 30f, 60f, 120f];
    /// <summary>Seconds a trial may last before the soldier counts as not killed.</summary>
    public const float GiveUpSeconds = 8f;
    public const int Trials = 12;
    private const float SustainSeconds = 20f;
    private const float SustainDistance = 30f;

    /// <summary>What one gun does: seconds to kill at each distance (body, then head; infinite if it cannot), damage a second kept up, walking pace.</summary>
    public sealed record Figures(int index, string name, float[] body, float[] head, float sustained, float pace)
    {
        /// <summary>Whether this is at least as good as <paramref name="other"/> everywhere and better somewhere.</summary>
        public bool Beats(Figures other)
        {
            var better = false;
            for (var i = 0; i < body.Length; i++)
            {
                if (body[i] > other.body[i] || head[i] > other.head[i]) return false;
                if (body[i] < other.body[i] || head[i] < other.head[i]) better = true;
            }
            if (sustained < other.sustained || pace < other.pace) return false;
            return better || sustained > other.sustained || pace > other.pace;
        }
    }

    /// <summary>A gun the shop sells: its figures, price and currency.</summary>
    public sealed record Offer(Figures figures, InventoryInformation item)
    {
        /// <summary>Cash guns come before medal guns, and within a currency the lower price first.</summary>
        public bool CheaperThan(Offer other) =>
            item.buyingType != other.item.buyingType ? item.buyingType == buyingType.Cash : item.inventoryPrice < other.item.inventoryPrice;
    }

    public static void Run(TextWriter output)
    {
        var content = Skirmish.Game.scenes.GameContent.Load(DataFolder.Shipped);
        var table = content.kitWeapons;
        var figures = Measure(table, content.soldiers, Trials);
        var offers = Offers(figures, content.catalog.allInventoryInformation);
        output.WriteLine($"weapons against a standing soldier ({SoldierHealth.MaximumHealth:0} hit points), median of {Trials} trials, seconds to kill from raising the sights (- : not within {GiveUpSeconds:0} s or out of range)");
        var heads = string.Join(" ", Distances.Select(d => $"{d,5:0}m"));
        output.WriteLine($"  {"weapon",-20} {"price",-10} body {heads} | head {heads} | dps@30m  pace  best at / beaten by");
        foreach (var f in figures)
        {
            var offer = offers.FirstOrDefault(o => o.figures.index == f.index);
            var price = offer is null ? "not sold" : $"{offer.item.inventoryPrice} {(offer.item.buyingType == buyingType.Cash ? "cash" : "medals")}";
            var role = offer is null ? "" : string.Join(", ", RolesOf(offer, offers));
            var beaten = offer is null ? null : offers.FirstOrDefault(o => o != offer && o.CheaperThan(offer) && o.figures.Beats(f));
            if (offer is not null && role.Length == 0) role = "nothing";
            if (beaten is not null) role += $"; beaten on every figure by {beaten.item.inventoryTitle}";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Trim(f.name),-20} {price,-10}      {Times(f.body)} |      {Times(f.head)} | {f.sustained,7:0}  {f.pace,4:0.0}  {role}"));
        }
    }

    private static string Trim(string s) => s.Length <= 20 ? s : s[..20];

    private static string Times(float[] t) => string.Join(" ", t.Select(x => float.IsInfinity(x) ? "     -" : string.Create(CultureInfo.InvariantCulture, $"{x,6:0.00}")));

    /// <summary>The sold guns with their figures, in the shop's order.</summary>
    public static List<Offer> Offers(IReadOnlyList<Figures> figures, IReadOnlyList<InventoryInformation> shop)
    {
        var offers = new List<Offer>();
        foreach (var item in shop)
        {
            var f = figures.FirstOrDefault(x => x.index == item.RFPSWeaponOrderIndex);
            if (f is not null) offers.Add(new Offer(f, item));
        }
        return offers;
    }

    /// <summary>
    /// What a sold gun is the best of the shop at, alone or shared: close (5 m), mid (15 and 30 m),
    /// long range (60 and 120 m), each by the body or by the head; mobility (the walking pace); and
    /// sustained fire (damage a second over 20 s).
    /// </summary>
    public static List<string> RolesOf(Offer offer, IReadOnlyList<Offer> offers)
    {
        var roles = new List<string>();
        var f = offer.figures;
        for (var i = 0; i < Distances.Length; i++)
        {
            var range = i == 0 ? "close" : i <= 2 ? "mid" : "long";
            if (!float.IsInfinity(f.body[i]) && offers.All(o => o.figures.body[i] >= f.body[i])) roles.Add(string.Create(CultureInfo.InvariantCulture, $"{range} {Distances[i]:0} m body"));
            if (!float.IsInfinity(f.head[i]) && offers.All(o => o.figures.head[i] >= f.head[i])) roles.Add(string.Create(CultureInfo.InvariantCulture, $"{range} {Distances[i]:0} m head"));
        }
        if (offers.All(o => o.figures.pace <= f.pace)) roles.Add("mobility");
        if (offers.All(o => o.figures.sustained <= f.sustained)) roles.Add("sustained fire");
        return roles;
    }

    /// <summary>Every gun of the list (the grenade left out), all trials spread over the cores.</summary>
    public static List<Figures> Measure(WeaponTable table, SoldierData soldiers, int trials)
    {
        var guns = Enumerable.Range(0, table.count).Where(i => i != table.grenadeIndex).ToList();
        var jobs = new List<(int gun, int distance, bool head, int trial)>();
        foreach (var g in guns)
            for (var d = -1; d < Distances.Length; d++)
                for (var t = 0; t < (d < 0 ? 1 : trials); t++)
                {
                    jobs.Add((g, d, false, t));
                    if (d >= 0) jobs.Add((g, d, true, t));
                }
        var results = new float[jobs.Count];
        var next = -1;
        var workers = new Thread[Math.Max(1, Environment.ProcessorCount)];
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    var j = jobs[i];
                    results[i] = j.distance < 0 ? Sustain(table, soldiers, j.gun) : TimeToKill(table, soldiers, j.gun, Distances[j.distance], j.head, j.trial + 1);
                }
            }, 16 * 1024 * 1024);
            workers[w].Start();
        }
        foreach (var w in workers) w.Join();
        var list = new List<Figures>();
        foreach (var g in guns)
        {
            var body = new float[Distances.Length];
            var head = new float[Distances.Length];
            var sustained = 0f;
            for (var i = 0; i < jobs.Count; i++)
            {
                var j = jobs[i];
                if (j.gun != g) continue;
                if (j.distance < 0) sustained = results[i];
            }
            for (var d = 0; d < Distances.Length; d++)
            {
                body[d] = Median(jobs.Select((j, i) => (j, i)).Where(x => x.j.gun == g && x.j.distance == d && !x.j.head).Select(x => results[x.i]));
                head[d] = Median(jobs.Select((j, i) => (j, i)).Where(x => x.j.gun == g && x.j.distance == d && x.j.head).Select(x => results[x.i]));
            }
            var e = table.entries[g];
            list.Add(new Figures(g, e.name, body, head, sustained, FPSPlayer.WalkPace * e.handling.moveSpeed));
        }
        return list;
    }

    private static float Median(IEnumerable<float> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? float.PositiveInfinity : a[a.Length / 2];
    }

    /// <summary>Seconds from raising the sights until the soldier falls (infinite if it stands after <see cref="GiveUpSeconds"/>).</summary>
    private static float TimeToKill(WeaponTable table, SoldierData soldiers, int gun, float distance, bool head, int seed)
    {
        using var range = new Range(table, soldiers, gun, distance, seed * 7 + gun * 131 + (int)distance, head);
        var mark = head ? range.head : range.chest;
        for (var f = 0; f < GiveUpSeconds / Step; f++)
        {
            range.Frame(mark);
            if (range.soldier.isDead) return f * Step;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Damage a second dealt to a soldier that does not fall, aiming at the chest, reloads included.</summary>
    private static float Sustain(WeaponTable table, SoldierData soldiers, int gun)
    {
        using var range = new Range(table, soldiers, gun, SustainDistance, 11, atHead: false);
        range.soldier.health = 1e6f;
        for (var f = 0; f < SustainSeconds / Step; f++) range.Frame(range.chest);
        return (1e6f - range.soldier.health) / SustainSeconds;
    }

    /// <summary>A floor, a soldier who stands still facing the player, and the player with one gun and ammunition to spare.</summary>
    private sealed class Range : IDisposable
    {
        private readonly Runtime runtime;
        private readonly FPSPlayer player;
        private readonly Hand hand = new();
        public readonly SoldierHealth soldier;
        public readonly Transform chest, head;

        public Range(WeaponTable table, SoldierData soldiers, int gun, float distance, int seed, bool atHead)
        {
            runtime = new Runtime(PreferenceStore.InMemory(), randomSeed: seed);
            CombatCoordinator.Of(runtime).Prepare(soldiers.rules, Difficulty.SoldiersAt(soldiers, Difficulty.Normal));
            var scene = runtime.scenes.CreateAndActivate("WeaponBench");
            var level = new GameObject("Level");
            var floor = new GameObject("Floor", level.transform);
            floor.layer = Layers.World;
            floor.transform.localPosition = new Vector3(0, -0.5f, 0);
            var box = floor.AddComponent<BoxCollider>();
            box.size = new Vector3(60, 1, 400);
            box.isStatic = true;
            scene.Add(level);
            var go = SoldierFactory.Create(new SoldierSetup { name = "Target", position = new Vector3(0, 0.05f, 0), yaw = 180f, team = 1, skill = 0f, weapon = "rifle" }, level.transform);
            go.GetComponent<SoldierBrain>()!.enabled = false;
            soldier = go.GetComponent<SoldierHealth>()!;
            soldier.dropsAmmo = false;
            var boxes = new List<HitBox>();
            go.GetComponentsInChildren(boxes, true);
            chest = boxes.First(b => b.gameObject.name == "mixamorig:Spine").transform;
            head = boxes.First(b => b.gameObject.name == HitBox.HeadName).transform;
            var root = PlayerTemplate.For(table).Instantiate();
            root.transform.position = new Vector3(0, 0.05f, distance);
            var weapons = root.transform.Find(PlayerTemplate.WeaponsName)!.gameObject.GetComponent<PlayerWeapons>()!;
            weapons.weaponOrder[gun].haveWeapon = true;
            weapons.weaponOrder[gun].ammo = 10_000;
            weapons.firstWeapon = gun;
            player = root.transform.Find(PlayerTemplate.PlayerName)!.gameObject.GetComponent<FPSPlayer>()!;
            player.driver = hand;
            // Settled on the feet, the gun in hand and the view on the mark, before the sights come up.
            hand.aim = false;
            for (var i = 0; i < 40; i++) Frame(atHead ? head : chest);
            hand.aim = true;
        }

        public void Frame(Transform mark)
        {
            hand.mark = mark.position;
            runtime.Step(Step);
        }

        public void Dispose() => runtime.Dispose();
    }

    /// <summary>A steady hand: it keeps the sights on the mark, taking back a share of the recoil each frame, and fires once they are up.</summary>
    private sealed class Hand : IPlayerDriver
    {
        public Vector3 mark;
        public bool aim;

        public void Drive(FPSPlayer player, ref PlayerIntent intent)
        {
            var look = player.mouseLook;
            var weapons = player.weaponManager;
            if (look is null || weapons is null) return;
            intent.aim = aim;
            var to = mark - player.cameraPose.position;
            var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            var wantYaw = SoldierBrain.YawOf(to, look.yaw);
            var wantPitch = MathF.Atan2(to.Y, MathF.Max(0.01f, flat)) * 180f / MathF.PI;
            var view = look.viewForward;
            var viewYaw = SoldierBrain.YawOf(view, look.yaw);
            var viewPitch = MathF.Asin(Math.Clamp(view.Y, -1f, 1f)) * 180f / MathF.PI;
            var yawErr = ((wantYaw - viewYaw) % 360f + 540f) % 360f - 180f;
            var pitchErr = wantPitch - viewPitch;
            var k = MathF.Min(1f, Step * 10f);
            intent.look = new Vector2(-yawErr * k, pitchErr * k);
            var ready = aim && weapons.aimAmount >= 1f;
            intent.fire = ready;
            intent.fireDown = ready;
        }
    }
}
