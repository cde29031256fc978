/*
 * Turns the text of soldiers.json into a SoldierData, or into a list of problems saying what is
 * wrong with it. Load fetches the file through the DataFolder and passes its text to Read, which
 * hands the root object to ReadRoot; that calls one method per section and puts the results
 * together. A missing section mostly comes back as null and stops the build, while a bad figure
 * inside a section gets a fallback, so reading goes on and one pass can report problems from
 * several sections. The weapons have to be read before defaultWeapon, which is checked against
 * their names. No state is kept between calls.
 */
using Skirmish.Kits.ai;
using Skirmish.Kits.sound;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>soldiers.json</c>: the soldiers' weapons, aim, fire, reactions, grenade and difficulties.</summary>
public static class SoldierDataReader
{
    public const string FileName = "soldiers.json";

    /// <summary>
    /// These tables name the fields of the root and of each section, and are passed along when that
    /// object is opened. They hold the same names as the reads further down, so a new figure needs
    /// an entry here and a read in the matching method.
    /// </summary>
    private static readonly string[] rootFields = ["weapons", "defaultWeapon", "aim", "fire", "reaction", "grenade", "teamFight", "difficulties"];
    private static readonly string[] weaponFields = ["name", "sound", "damage", "fireInterval", "burst", "clip", "reloadTime", "range", "accuracy"];
    private static readonly string[] aimFields =
    [
        "turnSpeed", "turnSpeedSkill", "facingTolerance", "settleRate", "settleRateSkill", "errorDegrees", "errorSkill", "errorDistance",
        "crossingDegrees", "walking", "running", "suppressed", "suppressedSeconds", "unsettled",
    ];
    private static readonly string[] fireFields = ["selfDefenceRange", "runningSpeed", "runningFireRange", "movingSpeed", "burstPause", "burstPauseUnskilled", "burstPauseRandom"];
    private static readonly string[] reactionFields =
    [
        "expected", "expectedUnskilled", "expectedRandom", "surprised", "surprisedSkilled", "surprisedRandom",
        "notice", "noticeUnskilled", "noticeDistance", "noticeMin", "noticeMax",
    ];
    private static readonly string[] grenadeFields = ["damage", "radius", "minThrow", "maxThrow"];
    private static readonly string[] teamFightFields = ["damage", "atDamageScale", "mateAimScale"];
    private static readonly string[] difficultyFields =
    [
        "skillScale", "skillBonus", "reactionScale", "attackSlots", "damageScale", "aimScale", "radioDelay", "relayDelay", "relayRange",
        "grenades", "huntInterval", "gunfireRange", "footstepRange",
    ];

    /// <param name="difficultyNames">The game's difficulties in its order: the file gives the figures of each, by name.</param>
    public static (SoldierData? data, IReadOnlyList<string> problems) Load(DataFolder folder, IReadOnlyList<string> difficultyNames)
        => folder.Load(FileName, (json, file) => Read(json, file, difficultyNames));

    /// <summary>
    /// Works on text already in hand, without a DataFolder; Load comes through here as well. The
    /// order of difficultyNames becomes the order of SoldierData.difficulties, and the list must
    /// hold at least one name, since the SoldierData constructor throws on an empty table.
    /// </summary>
    public static (SoldierData? data, IReadOnlyList<string> problems) Read(string json, string file, IReadOnlyList<string> difficultyNames)
    {
        // A null list is a mistake of the caller and not of the file, so it throws here, before
        // the JSON is looked at, instead of becoming a problem.
        ArgumentNullException.ThrowIfNull(difficultyNames);
        return ContentReader.Read(json, file, rootFields, root => ReadRoot(root, difficultyNames));
    }

    /// <summary>
    /// Reads all sections before deciding anything, so a mistake in the weapons does not hide one
    /// in the grenade. Returns null when a part that SoldierData needs could not be read.
    /// </summary>
    private static SoldierData? ReadRoot(ContentObject root, IReadOnlyList<string> difficultyNames)
    {
        var weapons = root.Objects("weapons", weaponFields, ReadWeapon);
        var names = new List<string>();
        // When the list could not be read, names stays empty and defaultWeapon is read as a plain
        // string, so it is not blamed for missing from a list that is not there.
        if (weapons is not null)
        {
            if (weapons.Length == 0) root.Problem("weapons", ContentRules.Empty);
            // Maps a name to the index where it first stood. With weapons A, B, A the third is
            // reported at weapons[2].name, pointing to weapons[0].name, and names stays A, B. The
            // comparison is ordinal, so names that differ only in case are two weapons.
            var firstAt = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < weapons.Length; i++)
            {
                var name = weapons[i]!.Value.name;
                // ReadWeapon leaves an empty name where none could be read. Skipping it keeps two
                // such weapons from being reported as duplicates, and keeps the empty name out of
                // the choices for defaultWeapon.
                if (name.Length == 0) continue;
                if (firstAt.TryGetValue(name, out var first))
                    root.Reader.Problem($"{root.At("weapons")}[{i}].name", ContentRules.Duplicate(name, $"{root.At("weapons")}[{first}].name"));
                else
                {
                    firstAt[name] = i;
                    names.Add(name);
                }
            }
        }
        // A soldier the level gives no weapon carries this one, so it must be one of the list.
        var defaultWeapon = weapons is null ? root.String("defaultWeapon") : root.OneOf("defaultWeapon", names);
        var aim = ReadAim(root.Object("aim", aimFields));
        var fire = ReadFire(root.Object("fire", fireFields));
        var reaction = ReadReaction(root.Object("reaction", reactionFields));
        var grenade = ReadGrenade(root.Object("grenade", grenadeFields));
        var teamFight = root.Object("teamFight", teamFightFields);
        // These three figures have no fallback: a null from a missing section or a bad number
        // reaches the check below and stops the build. Zero is refused for all three.
        var teamDamage = teamFight?.Number("damage", min: 0f, max: 100f, aboveMin: true);
        // The damage scale at which a team-fight bullet hits "damage" times a soldier's: others scale it in proportion.
        var teamScale = teamFight?.Number("atDamageScale", min: 0f, max: 10f, aboveMin: true);
        var mateAim = teamFight?.Number("mateAimScale", min: 0f, max: 10f, aboveMin: true);
        var table = root.Object("difficulties", [.. difficultyNames]);
        var difficulties = new SoldierDifficulty[difficultyNames.Count];
        // Filled by position in difficultyNames, whatever order the file uses. Without a table or
        // an entry, ReadDifficulty still gives its fallbacks, so no slot is left unset.
        for (var i = 0; i < difficulties.Length; i++)
            difficulties[i] = ReadDifficulty(table?.Object(difficultyNames[i], difficultyFields));

        // The SoldierData constructor throws for a default weapon outside the rules, so nothing is
        // built without one. A bad figure inside a section does not stop the build here, as it
        // already has its fallback; its problem is on record.
        if (weapons is null || weapons.Length == 0 || defaultWeapon is null || aim is null || fire is null
            || reaction is null || grenade is null || teamDamage is null || teamScale is null || mateAim is null || table is null)
            return null;
        var list = new SoldierWeapon[weapons.Length];
        for (var i = 0; i < list.Length; i++) list[i] = weapons[i]!.Value;
        return new SoldierData(new SoldierRules(list, aim, fire, reaction, grenade, teamDamage.Value, teamScale.Value, mateAim.Value), defaultWeapon, difficulties);
    }

    /// <summary>
    /// Gives a weapon even when fields fail. Figures that must be above 0 fall back to 1 and not to
    /// 0, so the fallback stays within the field's own range; damage and accuracy may be 0.
    /// </summary>
    private static SoldierWeapon? ReadWeapon(ContentObject f, int index) => new SoldierWeapon(
        f.String("name", nonEmpty: true, maxLength: ContentRules.MaxTitle) ?? "",
        f.Enum<WeaponSound>("sound") ?? WeaponSound.Rifle,
        f.Number("damage", min: 0f, max: 10_000f) ?? 0f,
        // Seconds between shots: at 0 a soldier would fire every frame.
        f.Number("fireInterval", min: 0f, max: 10f, aboveMin: true) ?? 1f,
        f.Int("burst", min: 1, max: 1000) ?? 1,
        f.Int("clip", min: 1, max: 1000) ?? 1,
        f.Number("reloadTime", min: 0f, max: 30f, aboveMin: true) ?? 1f,
        f.Number("range", min: 0f, max: 1000f, aboveMin: true) ?? 1f,
        f.Fraction("accuracy") ?? 0f);

    private static SoldierAim? ReadAim(ContentObject? f)
    {
        if (f is null) return null;
        // turnSpeed, settleRate and errorDistance must be above 0 and fall back to 1. walking,
        // running and suppressed start at 1, so 1 is their fallback too, while unsettled may go
        // down to 0.
        var aim = new SoldierAim
        {
            turnSpeed = f.Number("turnSpeed", min: 0f, max: 3600f, aboveMin: true) ?? 1f,
            turnSpeedSkill = f.Number("turnSpeedSkill", min: 0f, max: 3600f) ?? 0f,
            facingTolerance = f.Number("facingTolerance", min: 0f, max: 180f) ?? 0f,
            settleRate = f.Number("settleRate", min: 0f, max: 100f, aboveMin: true) ?? 1f,
            settleRateSkill = f.Number("settleRateSkill", min: 0f, max: 100f) ?? 0f,
            errorDegrees = f.Number("errorDegrees", min: 0f, max: 45f) ?? 0f,
            errorSkill = f.Fraction("errorSkill") ?? 0f,
            errorDistance = f.Number("errorDistance", min: 0f, max: 10_000f, aboveMin: true) ?? 1f,
            crossingDegrees = f.Number("crossingDegrees", min: 0f, max: 45f) ?? 0f,
            walking = f.Number("walking", min: 1f, max: 20f) ?? 1f,
            running = f.Number("running", min: 1f, max: 20f) ?? 1f,
            suppressed = f.Number("suppressed", min: 1f, max: 20f) ?? 1f,
            suppressedSeconds = f.Number("suppressedSeconds", min: 0f, max: 60f) ?? 0f,
            unsettled = f.Number("unsettled", min: 0f, max: 20f) ?? 0f,
        };
        return aim;
    }

    private static SoldierFire? ReadFire(ContentObject? f) => f is null ? null : new SoldierFire
    {
        selfDefenceRange = f.Number("selfDefenceRange", min: 0f, max: 1000f) ?? 0f,
        runningSpeed = f.Number("runningSpeed", min: 0f, max: 100f) ?? 0f,
        runningFireRange = f.Number("runningFireRange", min: 0f, max: 1000f) ?? 0f,
        movingSpeed = f.Number("movingSpeed", min: 0f, max: 100f) ?? 0f,
        burstPause = f.Number("burstPause", min: 0f, max: 60f) ?? 0f,
        burstPauseUnskilled = f.Number("burstPauseUnskilled", min: 0f, max: 60f) ?? 0f,
        burstPauseRandom = f.Number("burstPauseRandom", min: 0f, max: 60f) ?? 0f,
    };

    private static SoldierReaction? ReadReaction(ContentObject? f)
    {
        if (f is null) return null;
        // noticeDistance is the one figure here that must be above 0, hence its fallback of 1.
        var r = new SoldierReaction
        {
            expected = f.Number("expected", min: 0f, max: 60f) ?? 0f,
            expectedUnskilled = f.Number("expectedUnskilled", min: 0f, max: 60f) ?? 0f,
            expectedRandom = f.Number("expectedRandom", min: 0f, max: 60f) ?? 0f,
            surprised = f.Number("surprised", min: 0f, max: 60f) ?? 0f,
            surprisedSkilled = f.Number("surprisedSkilled", min: 0f, max: 60f) ?? 0f,
            surprisedRandom = f.Number("surprisedRandom", min: 0f, max: 60f) ?? 0f,
            notice = f.Number("notice", min: 0f, max: 60f) ?? 0f,
            noticeUnskilled = f.Number("noticeUnskilled", min: 0f, max: 60f) ?? 0f,
            noticeDistance = f.Number("noticeDistance", min: 0f, max: 1000f, aboveMin: true) ?? 1f,
            noticeMin = f.Number("noticeMin", min: 0f, max: 100f) ?? 0f,
            noticeMax = f.Number("noticeMax", min: 0f, max: 100f) ?? 0f,
        };
        // The most skilled soldier must not react in negative time.
        if (f.Has("surprised") && f.Has("surprisedSkilled") && r.surprisedSkilled > r.surprised)
            f.Problem("surprisedSkilled", $"{ContentRules.Number(r.surprisedSkilled)} is above surprised {ContentRules.Number(r.surprised)}");
        // Both fields must be present, or a fallback would be judged: with noticeMin 0.2 and
        // noticeMax left out, the 0 put in for noticeMax would draw a second, misleading problem.
        // Equal values are allowed.
        if (f.Has("noticeMin") && f.Has("noticeMax") && r.noticeMin > r.noticeMax)
            f.Problem("noticeMax", $"{ContentRules.Number(r.noticeMax)} is below noticeMin {ContentRules.Number(r.noticeMin)}");
        // A pair in the wrong order only records a problem; the section is returned all the same,
        // so ReadRoot does not take it for a missing one.
        return r;
    }

    private static SoldierGrenade? ReadGrenade(ContentObject? f)
    {
        if (f is null) return null;
        var g = new SoldierGrenade
        {
            damage = f.Number("damage", min: 0f, max: 10_000f) ?? 0f,
            radius = f.Number("radius", min: 0f, max: 100f, aboveMin: true) ?? 1f,
            minThrow = f.Number("minThrow", min: 0f, max: 1000f) ?? 0f,
            maxThrow = f.Number("maxThrow", min: 0f, max: 1000f) ?? 0f,
        };
        // A throw range of one single distance is allowed, so only a minimum above the maximum is
        // a problem: 12 and 8 is refused, 8 and 8 is not.
        if (f.Has("minThrow") && f.Has("maxThrow") && g.minThrow > g.maxThrow)
            f.Problem("maxThrow", $"{ContentRules.Number(g.maxThrow)} is below minThrow {ContentRules.Number(g.minThrow)}");
        return g;
    }

    /// <summary>
    /// Takes null for a missing difficulty and then gives the fallbacks for all fields, so unlike
    /// the other sections it does not stop the build in ReadRoot. skillBonus may be negative, down
    /// to -1; attackSlots is at least 1.
    /// </summary>
    private static SoldierDifficulty ReadDifficulty(ContentObject? f) => new()
    {
        skillScale = f?.Number("skillScale", min: 0f, max: 10f) ?? 1f,
        skillBonus = f?.Number("skillBonus", min: -1f, max: 1f) ?? 0f,
        reactionScale = f?.Number("reactionScale", min: 0f, max: 10f, aboveMin: true) ?? 1f,
        attackSlots = f?.Int("attackSlots", min: 1, max: 64) ?? 1,
        damageScale = f?.Number("damageScale", min: 0f, max: 10f) ?? 0f,
        aimScale = f?.Number("aimScale", min: 0f, max: 10f) ?? 0f,
        radioDelay = f?.Number("radioDelay", min: 0f, max: 60f) ?? 0f,
        relayDelay = f?.Number("relayDelay", min: 0f, max: 600f) ?? 0f,
        relayRange = f?.Number("relayRange", min: 0f, max: 1000f) ?? 0f,
        grenades = f?.Int("grenades", min: 0, max: 100) ?? 0,
        huntInterval = f?.Number("huntInterval", min: 0f, max: 3600f, aboveMin: true) ?? 1f,
        gunfireRange = f?.Number("gunfireRange", min: 0f, max: 1000f) ?? 0f,
        footstepRange = f?.Number("footstepRange", min: 0f, max: 1000f) ?? 0f,
    };
}
