using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// The rules of a theme file, <c>themes/&lt;name&gt;.json</c>: the look of a place, which story
/// scenes name by <c>theme</c>. Every theme file of the folder is read and checked at start.
/// </summary>
public static class ThemeReader
{
    public const string Folder = "themes";
    /// <summary>
    /// Limits the names of themes and of materials alike, as both go through IsName. The 40 is also
    /// written out in the text of NameRule, so the two have to change together.
    /// </summary>
    public const int MaxName = 40;

    private static readonly string[] rootFields = ["light", "ground", "uniform", "accent", "materials", "kinds", "picture", "horizon"];
    private static readonly string[] horizonFields = ["kind", "color"];
    private static readonly string[] lightFields = ["timeOfDay", "weather", "sky", "fog", "ambient", "sun"];
    private static readonly string[] fogFields = ["color", "start", "end"];
    private static readonly string[] sunFields = ["color", "direction"];
    private static readonly string[] groundFields = ["floor", "beyond", "boundary", "marks"];
    private static readonly string[] marksFields = ["style", "lane", "edge", "patch", "track"];
    private static readonly string[] uniformFields = ["trousers", "gear"];
    private static readonly string[] materialFields = ["name", "color", "trim", "pattern"];
    private static readonly string[] hourFields = ["top", "bottom", "sun", "dark"];

    /// <summary>
    /// Puts the path together without checking the name; it is IsName that keeps separators and
    /// dots out. LoadAll passes only names that List has let through.
    /// </summary>
    public static string FileOf(string name) => $"{Folder}/{name}.json";

    /// <summary>
    /// Whether <paramref name="name"/> can name a theme: lower-case letters, digits and dashes, so a
    /// name never reaches outside the themes folder.
    /// </summary>
    public static bool IsName(string name)
    {
        // A name must have 1 to 40 characters and not start with a dash: "snow-2" passes, while
        // "-snow", "Snow" and "snow.old" do not. A null name throws.
        if (name.Length is 0 or > MaxName || name[0] == '-') return false;
        foreach (var c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        return true;
    }

    /// <summary>The names of the theme files in the folder, in order; a file whose name cannot name a theme is a problem.</summary>
    public static (string[] names, IReadOnlyList<string> problems) List(DataFolder folder)
    {
        var dir = folder.PathOf(Folder);
        // A missing folder is reported as a problem and not thrown, and LoadAll then has no names
        // to read.
        if (!Directory.Exists(dir)) return ([], [$"{folder.LabelOf(Folder)}: there is no such folder"]);
        var names = new List<string>();
        var problems = new List<string>();
        foreach (var path in Directory.GetFiles(dir, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (IsName(name)) names.Add(name);
            else problems.Add($"{folder.LabelOf(Folder + "/" + Path.GetFileName(path))}: $: {NameRule}");
        }
        // The file system promises no order, so the names are sorted by ordinal value. LoadAll
        // reads in this order, which keeps its reports of the files' problems in the same order on
        // every machine.
        names.Sort(StringComparer.Ordinal);
        return (names.ToArray(), problems);
    }

    public const string NameRule = "is not a theme's name: lower-case letters, digits and dashes, at most 40";

    /// <summary>Every theme of the folder, by name.</summary>
    public static (IReadOnlyDictionary<string, ThemeData>? themes, IReadOnlyList<string> problems) LoadAll(DataFolder folder)
    {
        var (names, listed) = List(folder);
        var problems = new List<string>(listed);
        var themes = new Dictionary<string, ThemeData>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var (theme, p) = folder.Load(FileOf(name), (json, file) => Read(json, file, name));
            // Reading goes on after a bad file, so one start shows the problems of all the themes.
            problems.AddRange(p);
            if (theme is not null) themes[name] = theme;
        }
        // Only said when nothing else explains the lack of themes: a missing folder or a badly
        // named file has already left its own problem.
        if (names.Length == 0 && problems.Count == 0) problems.Add($"{folder.LabelOf(Folder)}: holds no theme; every story scene names one");
        // One problem in one file refuses the whole set, so a caller gets either all the themes or
        // null.
        return problems.Count == 0 ? (themes, problems) : (null, problems);
    }

    /// <summary>
    /// The name is taken as given and not checked here; it becomes ThemeData.name and appears in
    /// the problems about unknown materials.
    /// </summary>
    public static (ThemeData? theme, IReadOnlyList<string> problems) Read(string json, string file, string name)
        => ContentReader.Read(json, file, rootFields, root => ReadRoot(root, name));

    private static ThemeData ReadRoot(ContentObject root, string name)
    {
        // The null basis makes every field of the light required.
        var light = root.Object("light", lightFields) is { } l ? ReadLight(l, null) : Fallback.light;
        var materials = new Dictionary<string, MaterialData>(StringComparer.Ordinal);
        var firstAt = new Dictionary<string, string>(StringComparer.Ordinal);
        // The callback fills materials as a side effect, and the array that Objects returns is not
        // used. A material that could not be read is left out. Of two with the same name the first
        // stays, and the second is reported with the path of the first.
        root.Objects("materials", materialFields, (f, i) =>
        {
            var m = ReadMaterial(f);
            if (m is null) return null;
            if (firstAt.TryGetValue(m.name, out var at)) f.Problem("name", ContentRules.Duplicate(m.name, at));
            else { materials[m.name] = m; firstAt[m.name] = f.At("name"); }
            return m;
        });
        // The callback does not run for an empty list, so that case is looked up in the raw JSON.
        if (root.Raw("materials") is { ValueKind: JsonValueKind.Array } list && list.GetArrayLength() == 0)
            root.Problem("materials", ContentRules.Empty + "; every piece is made of a material");

        MaterialData Named(ContentObject f, string field)
        {
            if (f.String(field, nonEmpty: true) is not { } n) return Fallback.material;
            if (materials.TryGetValue(n, out var m)) return m;
            // The list itself broke a rule: its own problem says so.
            if (materials.Count > 0) f.Problem(field, NotAMaterial(n, name, materials.Keys));
            return Fallback.material;
        }

        var kinds = new Dictionary<string, MaterialData[]>(StringComparer.Ordinal);
        var k = root.Object("kinds", BlockKinds.all);
        if (k is not null)
            foreach (var kind in BlockKinds.all)
            {
                // A kind may be left out; it then has no entry, and ThemeData.KindMaterial gives
                // null for it.
                if (k.Raw(kind) is not { } v) continue;
                // A single name is stored as a list of one, so KindMaterial can treat both forms
                // alike: its remainder by a length of 1 is 0 for any serial. With three materials,
                // serial 7 picks index 1.
                if (v.ValueKind == JsonValueKind.String) kinds[kind] = [Named(k, kind)];
                else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0)
                {
                    var picked = k.Reader.Array(v, k.At(kind), (e, at, _) =>
                    {
                        if (e.ValueKind != JsonValueKind.String)
                        {
                            k.Reader.Problem(at, ContentRules.Expected("a material's name", e));
                            return null;
                        }
                        var n = e.GetString()!;
                        if (materials.TryGetValue(n, out var m)) return m;
                        if (materials.Count > 0) k.Reader.Problem(at, NotAMaterial(n, name, materials.Keys));
                        return null;
                    });
                    // An empty list must not be stored, because KindMaterial takes a remainder by
                    // the list's length and would divide by zero.
                    if (picked is { Length: > 0 }) kinds[kind] = picked;
                }
                else k.Problem(kind, ContentRules.Expected("a material's name or a list of them", v));
            }

        var ground = Fallback.ground;
        if (root.Object("ground", groundFields) is { } g)
        {
            var floor = Named(g, "floor");
            var beyond = Named(g, "beyond");
            var boundary = g.OneOf("boundary", BlockKinds.all) ?? "fence";
            if (g.Has("boundary") && BlockKinds.IsKnown(boundary) && k is not null && !kinds.ContainsKey(boundary))
                g.Problem("boundary", $"{ContentRules.Quote(boundary)} has no material in $.kinds");
            var marks = g.Object("marks", marksFields);
            var style = marks?.OneOf("style", GroundLook.markStyles) ?? GroundLook.Patches;
            // Reads one colour of the marks according to the style. A needed colour must be there,
            // one the style does not use must not be, and without a marks section nothing is
            // reported per field. Black fills each gap.
            Color Mark(string field, bool needed)
            {
                if (marks is null) return Color.black;
                if (!needed)
                {
                    if (marks.Has(field)) marks.Problem(field, $"is not used by marks of style {ContentRules.Quote(style)}");
                    return Color.black;
                }
                return ColorOf(marks, field) ?? Color.black;
            }
            var lanes = style == GroundLook.Lanes;
            // Style lanes needs lane, edge and patch and refuses track; any other style needs
            // patch and track and refuses lane and edge.
            ground = new GroundLook(floor, beyond, boundary, style, Mark("lane", lanes), Mark("edge", lanes), Mark("patch", true), Mark("track", !lanes));
        }

        var trousers = Color.black; var gear = Color.black;
        if (root.Object("uniform", uniformFields) is { } u)
        {
            trousers = ColorOf(u, "trousers") ?? trousers;
            gear = ColorOf(u, "gear") ?? gear;
        }
        var accent = Named(root, "accent");

        var picture = Fallback.picture;
        if (root.Object("picture", ["scenery", .. ThemePicture.hourNames]) is { } p)
        {
            var scenery = p.OneOf("scenery", ThemePicture.sceneries) ?? ThemePicture.sceneries[0];
            // The hours stand in the order of ThemePicture.hourNames, so index 0 is dawn and 3 is
            // night, whatever order the file uses.
            var hours = new PictureHour[ThemePicture.hourNames.Length];
            for (var i = 0; i < hours.Length; i++)
            {
                hours[i] = Fallback.hour;
                if (p.Object(ThemePicture.hourNames[i], hourFields) is not { } h) continue;
                hours[i] = new PictureHour(ColorOf(h, "top") ?? Color.black, ColorOf(h, "bottom") ?? Color.black, ColorOf(h, "sun") ?? Color.black,
                    h.Fraction("dark") ?? 0f);
            }
            picture = new ThemePicture(scenery, hours);
        }
        // What stands on the horizon is a choice of the theme's: left out, nothing does.
        var horizon = ThemeHorizon.none;
        if (root.Has("horizon") && root.Object("horizon", horizonFields) is { } hz)
        {
            // A horizon section must give a colour even when its kind is "none"; only leaving out
            // the whole section avoids that.
            var kind = hz.OneOf("kind", ThemeHorizon.kinds) ?? ThemeHorizon.none.kind;
            horizon = new ThemeHorizon(kind, ColorOf(hz, "color") ?? Color.gray);
        }
        return new ThemeData(name, light, ground, trousers, gear, accent, materials, kinds, picture, horizon);
    }

    private static string NotAMaterial(string name, string theme, IEnumerable<string> known)
        => $"{ContentRules.Quote(name)} is not a material of theme {ContentRules.Quote(theme)} ({string.Join(", ", known)})";

    /// <summary>
    /// Reads all four fields before giving up, so one pass shows each mistake in a material.
    /// Returns null if any of them failed, which keeps the material out of the list.
    /// </summary>
    private static MaterialData? ReadMaterial(ContentObject f)
    {
        var name = f.String("name", nonEmpty: true, maxLength: MaxName);
        if (name is not null && !IsName(name)) { f.Problem("name", $"{ContentRules.Quote(name)} {NameRule}"); name = null; }
        var color = ColorOf(f, "color");
        // A trim left out takes the main colour. One that is present but wrong gives null and
        // refuses the material, so a typing mistake does not pass as a plain trim.
        var trim = f.Has("trim") ? ColorOf(f, "trim") : color;
        var pattern = f.OneOf("pattern", MaterialData.patterns);
        return name is null || color is null || trim is null || pattern is null ? null : new MaterialData(name, color.Value, trim.Value, pattern);
    }

    /// <summary>
    /// A light: every field is needed in a theme; in a level's own light (<paramref name="basis"/>
    /// given) a field left out keeps the theme's.
    /// </summary>
    public static ThemeLight ReadLight(ContentObject f, ThemeLight? basis)
    {
        // Without a basis every field is required, and the values of Fallback only fill gaps that
        // have been reported.
        var required = basis is null;
        var b = basis ?? Fallback.light;
        var time = f.Number("timeOfDay", 0f, 24f, required: required) ?? b.timeOfDay;
        var weather = f.OneOf("weather", ThemeLight.weathers, required) ?? b.weather;
        var sky = ColorOf(f, "sky", required) ?? b.sky;
        Color fog = b.fog; float fogStart = b.fogStart, fogEnd = b.fogEnd;
        if (f.Object("fog", fogFields, required) is { } fo)
        {
            fog = ColorOf(fo, "color", required) ?? fog;
            fogStart = fo.Number("start", 0f, 2000f, required: required) ?? fogStart;
            fogEnd = fo.Number("end", 0f, 4000f, required: required) ?? fogEnd;
            // Compares the values after merging, so a level that moves only one end is checked
            // against the theme's other end: a start of 200 with the theme's end of 150 is a
            // problem. Equal values are refused too. If the light gives neither, the basis is not
            // checked again.
            if (fogEnd <= fogStart && (fo.Has("start") || fo.Has("end")))
                fo.Problem("end", $"{ContentRules.Number(fogEnd)} is not beyond the start of {ContentRules.Number(fogStart)}");
        }
        var ambient = ColorOf(f, "ambient", required) ?? b.ambient;
        Color sun = b.sun; var direction = b.sunDirection;
        if (f.Object("sun", sunFields, required) is { } s)
        {
            sun = ColorOf(s, "color", required) ?? sun;
            if (s.Numbers("direction", 3, required) is { } d)
            {
                var v = new Vector3(d[0], d[1], d[2]);
                // Y points up, so the sun's light must have a negative Y. Vectors shorter than
                // 0.001 are refused before Normalize, which has no useful direction for a zero
                // vector. The result has length 1: [3, -4, 0] becomes (0.6, -0.8, 0). A refused
                // direction leaves the basis's in place.
                if (v.Y >= 0f || v.Length() < 1e-3f) s.Problem("direction", $"[{ContentRules.Number(d[0])}, {ContentRules.Number(d[1])}, {ContentRules.Number(d[2])}] does not point down from the sky");
                else direction = Vector3.Normalize(v);
            }
        }
        return new ThemeLight(time, weather, sky, fog, fogStart, fogEnd, ambient, sun, direction);
    }

    /// <summary>A colour: <c>"#RRGGBB"</c>, or <c>[r, g, b]</c> with each part 0..1.</summary>
    public static Color? ColorOf(ContentObject f, string name, bool required = true)
    {
        // required only decides whether a missing field is a problem. A field that is present but
        // is no colour is reported either way, and both cases give null.
        if (f.Raw(name) is not { } raw)
        {
            if (required) f.Problem(name, ContentRules.Missing);
            return null;
        }
        return ColorValue(f.Reader, raw, f.At(name));
    }

    /// <summary>
    /// Takes the bare value and its path, so it also serves colours that are not a named field of
    /// an object.
    /// </summary>
    public static Color? ColorValue(ContentReader reader, JsonElement raw, string path)
    {
        if (raw.ValueKind == JsonValueKind.Array)
        {
            if (raw.GetArrayLength() != 3)
            {
                reader.Problem(path, ContentRules.Expected(ColourWords, raw));
                return null;
            }
            var parts = new float[3];
            var i = 0;
            var ok = true;
            foreach (var e in raw.EnumerateArray())
            {
                // Goes on after a bad part, so [2, 0.5, -1] gives two problems, at [0] and [2],
                // and then no colour.
                if (reader.Number(e, $"{path}[{i}]", 0f, 1f) is float v) parts[i] = v;
                else ok = false;
                i++;
            }
            return ok ? new Color(parts[0], parts[1], parts[2]) : null;
        }
        // HexOf wants seven characters, so "#FF8000" gives 0xFF8000 while the short form "#FFF" is
        // refused.
        if (raw.ValueKind == JsonValueKind.String && HexOf(raw.GetString()!) is uint rgb) return Color.Hex(rgb);
        reader.Problem(path, raw.ValueKind == JsonValueKind.String ? $"{ContentRules.Describe(raw)} is not {ColourWords}" : ContentRules.Expected(ColourWords, raw));
        return null;
    }

    public const string ColourWords = "a colour like \"#A0B1C2\" or [0.6, 0.7, 0.8]";

    /// <summary>The RGB of a colour written <c>#RRGGBB</c>.</summary>
    public static uint? HexOf(string s) =>
        s.Length == 7 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb) ? rgb : null;

    /// <summary>Stand-ins while a file's problems are gathered; a file with any problem is refused whole.</summary>
    private static class Fallback
    {
        /// <summary>
        /// Static fields are set in the order they are written, so material has to stand before
        /// ground and hour before picture, or those would be built with nulls.
        /// </summary>
        public static readonly MaterialData material = new("none", Color.gray, Color.gray, "plain");
        public static readonly ThemeLight light = new(12f, "clear", Color.gray, Color.gray, 30f, 150f, Color.gray, Color.white, -Vector3.UnitY);
        public static readonly GroundLook ground = new(material, material, "fence", GroundLook.Patches, Color.black, Color.black, Color.black, Color.black);
        public static readonly PictureHour hour = new(Color.gray, Color.gray, Color.white, 0f);
        /// <summary>
        /// Four hours, to match the length of ThemePicture.hourNames.
        /// </summary>
        public static readonly ThemePicture picture = new(ThemePicture.sceneries[0], [hour, hour, hour, hour]);
    }
}
