/*
 * Feeds the game altered content and sorts each outcome into a counter. Run hands OneMutation to
 * the workers. Each call builds its own temporary folder with a profile and a copy of the data,
 * lets Mutate change one JSON node there, and plays the result through InProcessGame. The workers
 * share the counters, the failure list and one menu script, so the counters go through Interlocked
 * and the list through Fail. Run prints its report once the loop over Workers.Run has ended, and
 * passes only when nothing crashed and no refusal went unnamed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Skirmish.Bench.Torture;

/// <summary>
/// The content fuzzer: a copy of the data folder with one random change to one of its JSON files
/// (a value of another type, out of range, empty or huge, a key gone, an entry doubled or removed),
/// then a start. Each change either stops the game with exit 2 and a message naming the file and
/// the JSON path, or the game plays its frames (the menu's screens, or a level under the autopilot)
/// with no exception.
/// </summary>
public sealed partial class ContentTorture
{
    public int mutations = 2000;
    public int framesPerRun = 6000;
    /// <summary>
    /// Half the processors but at least one: on a single core 1 / 2 gives 0, which Max lifts to 1.
    /// </summary>
    public int workers = Math.Max(1, Environment.ProcessorCount / 2);
    public int seed = 1;
    /// <summary>The data folder to start from; the shipped one by default.</summary>
    public string dataFolder = Path.Combine(AppContext.BaseDirectory, "data");

    private int refused, played, crashed, unnamed;
    private readonly List<string> failures = new();

    public bool Run(TextWriter o)
    {
        var clock = Stopwatch.StartNew();
        var files = Directory.GetFiles(dataFolder, "*.json", SearchOption.AllDirectories);
        var script = Path.Combine(Path.GetTempPath(), $"skirmish-torture-content-{Guid.NewGuid():N}.txt");
        // The menu runs of all workers read this one script, so it must exist before they start
        // and is deleted only after the loop below.
        File.WriteAllText(script, "timeout 3000\nwait-for menuScreen\nclick GoToInventoryScreen\nclick NextInventoryWeapon\nclick BackToMenuScreen\nclick GoToQuestScreen\nclick BackToMenuScreen\nclick PlayButtonClick\nclick GoToStoryAndLevelScreen(single)\nwait 5000\nquit\n");
        foreach (var e in Workers.Run(mutations, workers, seed, (i, _, random) => OneMutation(i, files, script, random)))
        {
            // OneMutation counts for itself what goes wrong while the game starts and plays; an
            // error that comes back from Workers.Run instead is counted as a crash here.
            Interlocked.Increment(ref crashed);
            Fail(e);
        }
        File.Delete(script);
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content: {mutations} mutations of {files.Length} data files in {clock.Elapsed.TotalSeconds:0} s: {refused} stopped with exit 2 naming file and path, {played} played {framesPerRun} frames clean, {unnamed} refused without naming file and path, {crashed} crashed"));
        foreach (var f in failures.Take(20)) o.WriteLine("content: FAIL " + f);
        return crashed == 0 && unnamed == 0;
    }

    private void OneMutation(int i, string[] files, string script, Random random)
    {
        var folder = InProcessGame.TempFolder("content");
        var profile = Path.Combine(folder, "profile");
        var data = Path.Combine(folder, "data");
        try
        {
            // Every file is copied, not just the JSON ones, so that the game gets a complete
            // folder and dataFolder itself is never written to.
            foreach (var file in Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(data, Path.GetRelativePath(dataFolder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var chosen = files[random.Next(files.Length)];
            var copy = Path.Combine(data, Path.GetRelativePath(dataFolder, chosen));
            // The content reader's own options are used, so the parse accepts the same JSON syntax
            // as they allow the game.
            var root = JsonNode.Parse(File.ReadAllText(copy), documentOptions: Skirmish.Game.content.ContentReader.DocumentOptions)!;
            var what = Mutate(root, random);
            File.WriteAllText(copy, root.ToJsonString());
            var name = Path.GetRelativePath(dataFolder, chosen);

            Directory.CreateDirectory(profile);
            File.WriteAllText(Path.Combine(profile, "save.json"), "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1},\"floats\":{},\"strings\":{}}");
            // Half the runs play a level under the autopilot, the other half walk the menu by
            // script. Both take the same frame limit, here as an argument and again in RunToEnd.
            var level = random.Next(2) == 0;
            string[] args = level
                ? ["--profile", profile, "--content", data, "--scene", SceneOf(data, random), "--mode", random.Next(2) == 0 ? "Multi" : "Single", "--autopilot", "--frames", framesPerRun.ToString(CultureInfo.InvariantCulture)]
                : ["--profile", profile, "--content", data, "--script", script, "--frames", framesPerRun.ToString(CultureInfo.InvariantCulture)];
            try
            {
                var session = InProcessGame.TryStart(args, out var code, out var message);
                if (session is null)
                {
                    // A change may break a rule between files (a story's levels and its scene's): the
                    // message then names the other file, still as file: path: rule.
                    if (code == 2 && NamesFileAndPath().IsMatch(message))
                        Interlocked.Increment(ref refused);
                    else if (code == 2 && message.Contains("--scene", StringComparison.Ordinal))
                        Interlocked.Increment(ref refused);
                    else { Interlocked.Increment(ref unnamed); Fail($"#{i} {name} {what}: exit {code}: {message}"); }
                    return;
                }
                using (session)
                {
                    var exit = InProcessGame.RunToEnd(session, framesPerRun);
                    // Exit codes 0 and 3 both count as played; any other code at the end of a
                    // started session is a crash.
                    if (exit is 0 or 3) Interlocked.Increment(ref played);
                    else { Interlocked.Increment(ref crashed); Fail($"#{i} {name} {what}: exit {exit}"); }
                }
            }
            catch (Exception e)
            {
                // Exceptions from start-up, play or disposal end here with the mutation's number,
                // file and change, which is what is needed to find the case again.
                Interlocked.Increment(ref crashed);
                Fail($"#{i} {name} {what}: {e.GetType().Name}: {e.Message}");
            }
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    /// <summary>A story scene the copy names, or a made-up one now and then.</summary>
    private static string SceneOf(string data, Random random)
    {
        // Scene names are the file names without extension, so scenes/StoryHarbour.json gives
        // "StoryHarbour". That name is also the fallback when the folder holds no JSON file.
        var scenes = Directory.GetFiles(Path.Combine(data, "scenes"), "*.json");
        return scenes.Length == 0 ? "StoryHarbour" : Path.GetFileNameWithoutExtension(scenes[random.Next(scenes.Length)]);
    }

    /// <summary>
    /// These nodes are shared by all runs and a JsonNode can have only one parent, so Mutate must
    /// put in a DeepClone and never the entry itself. The null entry stands for a JSON null.
    /// </summary>
    private static readonly JsonNode?[] oddValues =
    [
        -1, 0, 1e9, -1e9, 2147483648, 0.5, "", "x", true, null, new JsonArray(), new JsonObject(),
    ];

    /// <summary>Changes one node at random; says what it did.</summary>
    private static string Mutate(JsonNode root, Random random)
    {
        // The document needs at least one non-null value below its root, or the list stays empty
        // and the index below throws.
        var all = new List<JsonNode>();
        Collect(root, all);
        var node = all[random.Next(all.Count)];
        var parent = node.Parent;
        // Taken before the change: a node that has been replaced or removed has no parent any
        // more, and its path would be just "$".
        var path = node.GetPath();
        // A case whose guard fails falls to default, so the odds depend on the parent. For a node
        // in an object, 4 and 5 join 6 there (3 in 7); for one in an array only 3 does (2 in 7).
        switch (random.Next(7))
        {
            case 0:
            case 1:
                var odd = oddValues[random.Next(oddValues.Length)];
                Replace(node, odd?.DeepClone());
                return $"{path} = {odd?.ToJsonString() ?? "null"}";
            case 2:
                Replace(node, JsonValue.Create(new string('W', random.Next(1000, 300_000))));
                return $"{path} = a long text";
            case 3 when parent is JsonObject o:
                o.Remove(node.GetPropertyName());
                return $"{path} removed";
            case 4 when parent is JsonArray a:
                a.Insert(a.IndexOf(node), node.DeepClone());
                return $"{path} doubled";
            case 5 when parent is JsonArray a2:
                a2.Remove(node);
                return $"{path} removed from its list";
            default:
                if (node is JsonValue v && v.TryGetValue<double>(out var d))
                {
                    // Both results differ from a plain value, zero included: 5 becomes -6 or 5001,
                    // and 0 becomes -1 or 1.
                    Replace(node, JsonValue.Create(random.Next(2) == 0 ? -d - 1 : d * 1000 + 1));
                    return $"{path} out of range";
                }
                Replace(node, JsonValue.Create(-7));
                return $"{path} = -7";
        }
    }

    /// <summary>
    /// Puts the value in the node's place in its parent. A null value keeps the key or slot and
    /// writes a JSON null, unlike a removal. A root has no parent and would be left as it is, which
    /// is why Collect leaves it out.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? value)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = value; break;
            case JsonArray a: a[a.IndexOf(node)] = value; break;
        }
    }

    /// <summary>
    /// Walks the tree depth first and lists containers as well as leaves: {"a":{"b":1}} gives a and
    /// b. JSON nulls are skipped, because they have no JsonNode that could tell its parent.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent is not null) into.Add(node);
        switch (node)
        {
            case JsonObject o: foreach (var (_, child) in o) if (child is not null) Collect(child, into); break;
            case JsonArray a: foreach (var child in a) if (child is not null) Collect(child, into); break;
        }
    }

    private void Fail(string message) { lock (failures) failures.Add(message); }

    /// <summary>
    /// Wants a file name, a path that starts with $ and holds no white space, then some text, as in
    /// "x.json: $.levels[0]: too few". A bare "$" for the root also matches.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\.json: \$[^\s]*: \S")]
    private static partial System.Text.RegularExpressions.Regex NamesFileAndPath();

}
