using System.Globalization;
using System.Text.Json.Nodes;
using Skirmish.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// What a player hears: the real game in its window plays through the sound server into a sink
/// of the test's own, whose monitor is recorded and measured. Scripts mark the moments that
/// matter with screenshots, and the test notes how much had been recorded when each appeared.
/// </summary>
public sealed class SoundTests(ITestOutputHelper output) : IDisposable
{
    // The menu's music loops every 8 bars at 100 beats a minute.
    private const double MenuLoopSeconds = 8 * 4 * 60.0 / 100.0;
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [SoundFact]
    public void The_menu_music_is_heard_every_second_once_it_has_faded_in_and_loops_without_a_click()
    {
        WriteProfile();
        using var run = new Recorded(box, box.profile);
        var sound = run.recorder.RecordAfterFirstSound(MenuLoopSeconds + 3, playing: run.AssertStillRunning);
        run.AssertStillRunning();

        var perSecond = sound.Slice(1.5, sound.seconds).RmsPerSecond();
        output.WriteLine("menu RMS per second: " + Figures(perSecond));
        Assert.All(perSecond, rms => Assert.InRange(rms, 0.02, 0.5));
        // The loop comes round about 19 s after the music starts: the largest step from one
        // sample to the next over the whole recording stays a step of the music itself.
        var (jump, at, dropouts) = sound.LargestJump();
        output.WriteLine(FormattableString.Invariant($"largest jump {jump:0.000} at {at:0.00} s (the loop is at {MenuLoopSeconds:0.00} s); peak {sound.Peak():0.000}; {dropouts} dropouts left out"));
        Assert.True(jump < 0.25f, FormattableString.Invariant($"a click of {jump:0.000} at {at:0.00} s"));
    }

    [SoundFact]
    public void With_every_volume_at_0_nothing_is_heard_in_the_menu_or_from_its_buttons()
    {
        WriteProfile("\"GlobalMusicVolume\":0,\"GlobalSoundsVolume\":0,\"GlobalUISoundsVolume\":0");
        var script = box.WriteScript("quiet.txt", $"""
            wait-for menuScreen
            wait 60
            screenshot {box.Path_("from.png")}
            click GoToSettingScreen
            wait 30
            click BackToMenuScreen
            wait 30
            click GoToInventoryScreen
            wait 120
            screenshot {box.Path_("to.png")}
            wait 100000
            """);
        using var run = new Recorded(box, box.profile, "--script", script);
        var from = run.WaitForMark("from.png");
        var to = run.WaitForMark("to.png");
        var sound = run.recorder.Stop().Slice(from, to);
        run.AssertStillRunning();

        output.WriteLine(FormattableString.Invariant($"{sound.seconds:0.0} s recorded, peak {sound.Peak():0.000000}"));
        Assert.True(sound.seconds > 2, "too little was recorded");
        Assert.True(sound.Peak() < 1e-4f, FormattableString.Invariant($"heard a peak of {sound.Peak():0.0000}"));
    }

    [SoundFact]
    public void Entering_a_level_changes_the_music()
    {
        // The game's sounds off: what is heard in the level is its music only.
        WriteProfile("\"GlobalSoundsVolume\":0,\"GlobalUISoundsVolume\":0");
        var script = box.WriteScript("enter.txt", $"""
            wait-for menuScreen
            wait 120
            screenshot {box.Path_("menu-from.png")}
            wait 360
            screenshot {box.Path_("menu-to.png")}
            click PlayButtonClick
            click GoToStoryAndLevelScreen(single)
            click storyContent/0/0
            click levelContent/0/0
            wait-for GameController
            wait 150
            screenshot {box.Path_("level-from.png")}
            wait 360
            screenshot {box.Path_("level-to.png")}
            wait 100000
            """);
        using var run = new Recorded(box, box.profile, "--script", script);
        var marks = new[] { "menu-from.png", "menu-to.png", "level-from.png", "level-to.png" }.Select(m => run.WaitForMark(m, 120)).ToArray();
        var sound = run.recorder.Stop();
        run.AssertStillRunning();

        var menu = sound.Slice(marks[0], marks[1]);
        var level = sound.Slice(marks[2], marks[3]);
        Assert.InRange(level.Rms(), 0.01, 0.5);
        // The beat tells the pieces apart: the menu's is 100 a minute, every story's another.
        var (menuBeat, levelBeat) = (menu.BeatsPerMinute(), level.BeatsPerMinute());
        output.WriteLine(FormattableString.Invariant($"menu RMS {menu.Rms():0.000} at {menuBeat:0} beats a minute; level RMS {level.Rms():0.000} at {levelBeat:0}"));
        Assert.InRange(menuBeat, 96, 104);
        Assert.True(Math.Abs(levelBeat - menuBeat) > 8, FormattableString.Invariant($"the level plays at the menu's beat ({levelBeat:0})"));
    }

    [SoundFact]
    public void Soldiers_fighting_on_the_left_are_heard_louder_on_the_left_and_farther_off_quieter()
    {
        WriteProfile("\"GlobalMusicVolume\":0,\"GlobalUISoundsVolume\":0");
        var near = box.Path_("near");
        var far = box.Path_("far");
        WriteFightOnTheLeft(near, distance: 6f);
        WriteFightOnTheLeft(far, distance: 30f);
        Directory.CreateDirectory(box.Path_("far-profile"));
        File.Copy(box.savePath, Path.Combine(box.Path_("far-profile"), "save.json"));

        Sound Heard(string content, string profile)
        {
            using var run = new Recorded(box, profile, "--content", content, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single");
            var sound = run.recorder.RecordAfterFirstSound(6, 120, run.AssertStillRunning);
            run.AssertStillRunning();
            return sound;
        }
        var nearSound = Heard(near, box.profile);
        var farSound = Heard(far, box.Path_("far-profile"));

        // Where they start: within a few seconds soldiers move, and may come round in front of the player.
        var ratio = nearSound.Slice(0, 2).LeftOverRight(above: 0.01);
        // How loud the fights are after their first second: both recordings open with a loud half
        // second (the far one's 0.1 RMS against its fight's 0.01), which would outweigh the far fight.
        var (nearRms, farRms) = (nearSound.Slice(1, 6).Rms(), farSound.Slice(1, 6).Rms());
        output.WriteLine(FormattableString.Invariant(
            $"soldiers 6 m to the left: left/right {ratio:0.00}, RMS {nearRms:0.000} (loudest 50 ms {nearSound.LoudestWindowRms():0.000}); 30 m to the left: left/right {farSound.LeftOverRight(0.002):0.00}, RMS {farRms:0.000} (loudest 50 ms {farSound.LoudestWindowRms():0.000})"));
        Assert.True(ratio > 1.8, FormattableString.Invariant($"left over right only {ratio:0.00}"));
        Assert.True(farRms < nearRms / 3, FormattableString.Invariant($"far {farRms:0.000} against near {nearRms:0.000}"));
        Assert.True(farRms > 0.001, "the far fight was not heard at all");
    }

    [SoundFact]
    public void A_soldiers_bullet_that_flies_close_past_the_player_is_heard_as_a_bright_crack_far_louder_than_his_shot()
    {
        // Music and clicks off.
        Directory.CreateDirectory(box.profile);
        var save = "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1},\"floats\":{\"GlobalMusicVolume\":0,\"GlobalUISoundsVolume\":0},\"strings\":{}}";
        File.WriteAllText(box.savePath, save);
        Directory.CreateDirectory(box.Path_("fight-profile"));
        File.WriteAllText(Path.Combine(box.Path_("fight-profile"), "save.json"), save);
        var atPlayer = box.Path_("at-player");
        var eachOther = box.Path_("each-other");
        WriteShooterAhead(atPlayer, atThePlayer: true);
        WriteShooterAhead(eachOther, atThePlayer: false);

        Sound Heard(string content, string profile)
        {
            using var run = new Recorded(box, profile, "--content", content, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single");
            var sound = run.recorder.RecordAfterFirstSound(10, 120, run.AssertStillRunning);
            run.AssertStillRunning();
            return sound;
        }
        // The same rifles the same 45 m off: once firing at the player, once at each other.
        var cracked = Heard(atPlayer, box.profile);
        var fight = Heard(eachOther, box.Path_("fight-profile"));

        var (loudest, at) = cracked.LoudestWindow();
        var crack = cracked.Slice(at, at + 0.05);
        var fightLoudest = fight.LoudestWindowRms();
        output.WriteLine(FormattableString.Invariant(
            $"shots at the player: loudest 50 ms {loudest:0.000} at {at:0.00} s, brightness {crack.Brightness():0.00}; shots at each other: loudest {fightLoudest:0.000}, brightness {fight.Brightness():0.00}"));
        Assert.True(loudest > 4 * fightLoudest, FormattableString.Invariant($"the loudest moment {loudest:0.000} is no louder than the far fight's {fightLoudest:0.000}"));
        // The crack's shock and whine lie between 1 and 5 kHz: far brighter than a cry or a boom.
        Assert.True(crack.Brightness() > 0.2, FormattableString.Invariant($"the loudest moment is dull ({crack.Brightness():0.00}): not the crack"));
    }

    /// <summary>
    /// The shipped data with the first harbour level of "Single" emptied down to the player at the
    /// centre and one soldier of the other side 45 m ahead who fires at him with a rifle made
    /// wild (most of its bullets fly within a couple of metres of him) and harmless (a hit takes
    /// nothing and draws no cry of pain, so nothing near him is loud but the crack); or, with
    /// <paramref name="atThePlayer"/> false, two soldiers of either side at that spot who fire at
    /// each other across the player's view, behind a wall that hides him from them.
    /// </summary>
    private static void WriteShooterAhead(string folder, bool atThePlayer)
    {
        var level = EmptiedHarbourLevel(folder, out var doc, out var scene);
        JsonNode Soldier(int team, float x, float yaw)
        {
            var s = level["enemies"]![0]!.DeepClone().AsObject();
            s.Remove("squad");
            s.Remove("captain");
            s.Remove("patrol");
            s.Remove("kind");
            s["team"] = team;
            s["at"] = new JsonArray(x, 0, -45);
            s["yaw"] = yaw;
            s["skill"] = 0;
            s["weapon"] = "rifle";
            return s;
        }
        level.AsObject().Remove("reinforcements");
        level["enemies"] = atThePlayer ? new JsonArray(Soldier(1, 0, 180)) : new JsonArray(Soldier(0, -4, 90), Soldier(1, 4, 270));
        // A wall between the two and the player, so the other side's soldier cannot turn his rifle
        // on him (once, his near misses made the fight across the view crack too). The game's
        // sound goes through walls unchanged, so the shots are heard as loud as before.
        if (!atThePlayer)
            level["blocks"] = new JsonArray(JsonNode.Parse("""{"kind": "wall", "at": [0, 0, -8], "size": [30, 6, 0.5]}"""));
        File.WriteAllText(scene, doc.ToJsonString());
        var soldiers = Path.Combine(folder, "soldiers.json");
        var rules = JsonNode.Parse(File.ReadAllText(soldiers), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        foreach (var w in rules["weapons"]!.AsArray())
            if ((string?)w!["name"] == "rifle")
            {
                w["accuracy"] = 0.6;
                w["damage"] = 0;
            }
        File.WriteAllText(soldiers, rules.ToJsonString());
    }

    /// <summary>
    /// The shipped data with the first harbour level of "Single" emptied down to the player at the
    /// centre, facing ahead, and two soldiers of either side <paramref name="distance"/> m to the
    /// player's left, 6 m apart, who see each other first and fight (so the player is not hit,
    /// and what is heard is their shots and cries). The team spawners, there for "Multi", are
    /// moved out of the way.
    /// </summary>
    private static void WriteFightOnTheLeft(string folder, float distance)
    {
        var level = EmptiedHarbourLevel(folder, out var doc, out var scene);
        JsonNode Soldier(int team, float z, float yaw)
        {
            var s = level["enemies"]![0]!.DeepClone().AsObject();
            s.Remove("squad");
            s.Remove("captain");
            s.Remove("patrol");
            s["team"] = team;
            s["at"] = new JsonArray(-distance, 0, z);
            s["yaw"] = yaw;
            s["skill"] = 1;
            s["weapon"] = "rifle";
            return s;
        }
        level["enemies"] = new JsonArray(Soldier(0, -3, 180), Soldier(1, 3, 0));
        File.WriteAllText(scene, doc.ToJsonString());
    }

    /// <summary>
    /// The shipped data copied to <paramref name="folder"/>, its first harbour level of "Single"
    /// emptied down to the player at the centre, facing ahead, the team spawners (there for
    /// "Multi") moved out of the way. The caller places the soldiers and writes the scene.
    /// </summary>
    private static JsonNode EmptiedHarbourLevel(string folder, out JsonNode doc, out string scene)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(Tools.Game())!, "data");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        scene = Path.Combine(folder, "scenes", "StoryHarbour.json");
        doc = JsonNode.Parse(File.ReadAllText(scene), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Child 0 of the level container is the practice ground; "Single" level 0 is child 1.
        var level = doc["levels"]![1]!;
        level["size"] = new JsonArray(100, 100);
        level["player"] = new JsonArray(0, 0, 0);
        level["playerYaw"] = 0;
        level["blocks"] = new JsonArray();
        level["drones"] = new JsonArray();
        foreach (var spawner in level["spawners"]!.AsArray())
        {
            var points = spawner!["points"]!.AsArray();
            for (var i = 0; i < points.Count; i++) points[i] = new JsonArray(45, 0, 45);
        }
        return level;
    }

    /// <summary>A profile that has given its consent and claimed the sign-up reward, so the game goes straight to the menu.</summary>
    private void WriteProfile(string floats = "")
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1},\"floats\":{" + floats + "},\"strings\":{}}");
    }

    private static string Figures(double[] values) => string.Join(" ", values.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)));

    /// <summary>One game in its window, playing into a sink of its own that is being recorded.</summary>
    private sealed class Recorded : IDisposable
    {
        private readonly Sandbox box;
        private readonly SoundSink sink = new();
        private readonly VirtualScreen screen = new();
        private readonly GameProcess game;
        public SoundSink.Recorder recorder { get; }

        public Recorded(Sandbox box, string profile, params string[] args)
        {
            this.box = box;
            recorder = sink.Record();
            var env = new Dictionary<string, string>(sink.environment) { ["SKIRMISH_MAX_FPS"] = "60" };
            game = new GameProcess(screen.display, box.root, env, ["--profile", profile, .. args]);
        }

        /// <summary>Waits for the script's screenshot <paramref name="name"/>; returns the seconds recorded when it appeared.</summary>
        public double WaitForMark(string name, int seconds = 60)
        {
            Wait.Until(() => File.Exists(box.Path_(name)) || game.hasExited, seconds, () => $"{name}\n{game.errors}");
            AssertStillRunning();
            return recorder.seconds;
        }

        public void AssertStillRunning() => Assert.False(game.hasExited, $"the game ended early:\n{game.errors}");

        public void Dispose()
        {
            recorder.Dispose();
            game.Dispose();
            screen.Dispose();
            sink.Dispose();
        }
    }
}
