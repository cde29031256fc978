/*
 * Checks that a replay written by ReplayCodec reads back the same, and that a bad file is refused
 * with its reason before a profile is made. One autopilot level is recorded once and shared, and
 * the helpers derive changed copies from it. BadFiles pairs a kind of damage with words from the
 * refusal, Make turns the kind into bytes, and GameSession.Start has to reject the file. The last
 * class covers the other side: a replay that is well formed but whose save holds wild values must
 * still play.
 */
using System.IO.Compression;
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Game.replay;

namespace Skirmish.Tests.Game.replay;

public class ReplayFileTests
{
    /// <summary>
    /// Playing a whole level is slow, so it is recorded on first use and then shared by the tests
    /// of this class. It must not be changed in place; Copy is there for that.
    /// </summary>
    private static readonly Lazy<Replay> recorded = new(() => Replays.Record("StoryHarbour", 0, 4));

    private static byte[] Bytes(Replay replay)
    {
        using var m = new MemoryStream();
        ReplayCodec.Write(replay, m);
        return m.ToArray();
    }

    /// <summary>
    /// Reading the bytes afresh gives a separate replay, so the change never reaches the shared
    /// one. Writing it again through the codec keeps the packing sound, which leaves the changed
    /// value as the only fault to be found.
    /// </summary>
    private static Replay Copy(Action<Replay> change)
    {
        var r = ReplayCodec.Read(Bytes(recorded.Value), "copy");
        change(r);
        return r;
    }

    [Fact]
    public void A_replay_reads_back_frame_for_frame()
    {
        var original = recorded.Value;
        var back = ReplayCodec.Read(Bytes(original), "r");
        // The counts are compared first, so that a short copy fails here and not with an index
        // error in the loop.
        Assert.Equal(original.frames.Count, back.frames.Count);
        for (var i = 0; i < original.frames.Count; i++)
        {
            var (a, b) = (original.frames[i], back.frames[i]);
            // Times are compared exactly and not within a tolerance, because a small difference in
            // one frame can grow into another outcome during playback.
            Assert.True(a.input == b.input && a.seconds == b.seconds && a.timeScale == b.timeScale && a.window == b.window && a.acted == b.acted
                && a.intent.Equals(b.intent), $"frame {i} differs");
        }
        Assert.Equal(original.outcome, back.outcome);
        Assert.Equal(original.save.Ints, back.save.Ints);
        Assert.Equal((original.gameplaySeed, original.cosmeticSeed, original.scene, original.level, original.mode),
            (back.gameplaySeed, back.cosmeticSeed, back.scene, back.level, back.mode));
        // Small: a level of a minute or so is tens of kilobytes.
        Assert.True(Bytes(original).Length < original.frames.Count * 24, $"{Bytes(original).Length} bytes for {original.frames.Count} frames");
    }

    /// <summary>What each kind of bad file does to the bytes of a good one, and the words the refusal must hold.</summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "not a replay file" },
        { "a save file", "not a replay file" },
        { "cut in the header", "cut short" },
        { "cut in the frames", "cut short" },
        { "last byte gone", "cut short" },
        { "a flipped byte", "damaged" },
        { "format 3", "replay format 3" },
        { "another version", "recorded by Skirmish 0.0.1-other" },
        { "other content", "other game data" },
        { "a story past the last", "not a level of this game" },
        { "a level past the last", "not a level of this game" },
        { "a mode of its own", "mode \"Deathmatch\"" },
        { "difficulty 9", "difficulty 9" },
        { "a frame of NaN seconds", "frame 10 lasts a time" },
        { "a frame of an hour", "frame 10 lasts a time" },
        { "a negative time scale", "time scale" },
        { "an infinite turn", "move or turn" },
        { "a key past the last", "key the game does not know" },
        { "a stick leaning 50 times over", "gamepad lean" },
        { "a billion frames", "billion" },
        { "a frame count that lies", "frames were played but holds" },
        { "a save value of NaN", "not a finite number" },
        { "80 MB of zeros", "unpacks to more" },
        { "a save that chooses another level", "does not choose the level it names" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_is_refused_with_its_reason_and_never_played(string kind, string reason)
    {
        var file = Path.Combine(Path.GetTempPath(), "skirmish-bad-" + Guid.NewGuid().ToString("N") + ReplayCodec.Extension);
        File.WriteAllBytes(file, Make(kind));
        var profile = Path.Combine(Path.GetTempPath(), "skirmish-bad-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Dispose is reached only if Start returns, so a session that wrongly opens is closed
            // before the assertion fails.
            var e = Assert.Throws<StartupException>(() =>
                GameSession.Start(LaunchOptions.Parse(["--headless", "--profile", profile, "--replay", file]), new NullPlatform()).Dispose());
            Assert.Equal(2, e.exitCode);
            Assert.Contains(file, e.Message);
            // The table says "billion" for short, while the message holds the count in digits. The
            // other reasons do not contain the word and pass unchanged.
            Assert.Contains(reason.Replace("billion", "1000000000"), e.Message);
            // Refused before anything of the profile was made.
            Assert.False(Directory.Exists(profile));
        }
        finally { File.Delete(file); }
    }

    private static byte[] Make(string kind)
    {
        var good = Bytes(recorded.Value);
        switch (kind)
        {
            case "empty": return [];
            case "a save file": return "{\"format\":1,\"ints\":{}}"u8.ToArray();
            // The first 10 bytes of a replay stand outside the zip and a plain gzip header takes
            // 10 more, so 20 bytes leave no packed data at all.
            case "cut in the header": return good[..20];
            // The cut is made in the unpacked body, which is then packed again. The zip is whole,
            // so the reader itself has to notice that frames are missing.
            case "cut in the frames": return Repack(Body(good)[..(Body(good).Length / 2)]);
            // The body closes with an end mark after the last frame, and this takes one byte off
            // it.
            case "last byte gone": return Repack(Body(good)[..^1]);
            // The middle of the file lies in the packed data. XOR with a value other than 0
            // changes the byte whatever it was.
            case "a flipped byte": { var b = (byte[])good.Clone(); b[b.Length / 2] ^= 0x5A; return b; }
            // The format number is in the unpacked start of the file, so it can be changed without
            // touching the zip.
            case "format 3": { var b = (byte[])good.Clone(); b[8] = 3; return b; }
            case "another version": return Bytes(Copy(r => r.gameVersion = "0.0.1-other"));
            case "other content": return Bytes(Copy(r => r.contentChecksum = "0123456789ABCDEF"));
            case "a story past the last": return Bytes(Copy(r => r.story = 99));
            case "a level past the last": return Bytes(Copy(r => r.level = 99));
            case "a mode of its own": return Bytes(Copy(r => r.mode = "Deathmatch"));
            case "difficulty 9": return Bytes(Copy(r => r.difficulty = 9));
            // The index 10 is the number that the expected words "frame 10" name, so the two must
            // change together.
            case "a frame of NaN seconds": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => f.seconds = float.NaN)));
            case "a frame of an hour": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => f.seconds = 3600f)));
            case "a negative time scale": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => f.timeScale = -1f)));
            // The flag is set along with the turn, since frame 10 of the recording need not be one
            // in which the player acted.
            case "an infinite turn": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => { f.acted = true; f.intent.look.X = float.PositiveInfinity; })));
            // Bit 62 of the high half lies beyond the keys the game has.
            case "a key past the last": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => f.input.downHigh = 1UL << 62)));
            case "a stick leaning 50 times over": return Bytes(Copy(r => Frame(r, 10, (ref ReplayFrame f) => f.input.leftStick.X = 50f)));
            // This is patched into the bytes because a list of a billion frames could not sensibly
            // be built and written. The refusal has to come from the count itself, before room is
            // made for the frames.
            case "a billion frames": return PatchFrameCount(1_000_000_000);
            // The frames stay as they are and only the outcome claims one more, so the file
            // contradicts itself without being cut.
            case "a frame count that lies": return Bytes(Copy(r => r.outcome = r.outcome with { frames = r.outcome.frames + 1 }));
            case "a save value of NaN":
                return Bytes(Copy(r => r.save = new Skirmish.Engine.Prefs.SaveSnapshot(r.save.Ints, new Dictionary<string, float> { ["AIMSensitivity"] = float.NaN }, r.save.Strings)));
            case "a save that chooses another level":
                // The replay's own level field stays valid. What is refused is that the save would
                // start a different level from the one named.
                return Bytes(Copy(r => r.save = new Skirmish.Engine.Prefs.SaveSnapshot(new Dictionary<string, int>(r.save.Ints) { ["LevelToPlay"] = 999 }, r.save.Floats, r.save.Strings)));
            case "80 MB of zeros":
                {
                    using var m = new MemoryStream();
                    m.Write(good.AsSpan(0, 10));
                    using (var zip = new GZipStream(m, CompressionLevel.Fastest, leaveOpen: true))
                    {
                        var zeros = new byte[1 << 20];
                        // This adds up to 80 x 1,048,576 = 83,886,080 bytes, which pack into a
                        // small file, so the limit has to apply to the unpacked size.
                        for (var i = 0; i < 80; i++) zip.Write(zeros);
                    }
                    return m.ToArray();
                }
            // A kind added to BadFiles without a case here fails at once under its own name.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Action cannot pass its argument by reference, and the changes have to reach the caller's
    /// frame.
    /// </summary>
    private delegate void FrameChange(ref ReplayFrame f);

    private static void Frame(Replay r, int index, FrameChange change)
    {
        var f = r.frames[index];
        change(ref f);
        // The frame is put back because a struct taken out of a list is a copy, and changing the
        // copy alone would leave the replay as it was.
        r.frames[index] = f;
    }

    /// <summary>
    /// Unpacks everything after the 10 plain bytes, so that a test can cut or patch the content and
    /// not the zip around it.
    /// </summary>
    private static byte[] Body(byte[] file)
    {
        using var zip = new GZipStream(new MemoryStream(file, 10, file.Length - 10), CompressionMode.Decompress);
        using var m = new MemoryStream();
        zip.CopyTo(m);
        return m.ToArray();
    }

    private static byte[] Repack(byte[] body)
    {
        using var m = new MemoryStream();
        // The good file's first 10 bytes are used again, so the reader accepts the start and goes
        // on to the body.
        m.Write(Bytes(recorded.Value).AsSpan(0, 10));
        // The zip must be closed before ToArray, as closing writes its last block and trailer.
        // leaveOpen keeps the memory stream usable after that.
        using (var zip = new GZipStream(m, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(body);
        return m.ToArray();
    }

    /// <summary>The good file with its frame count (just before the first frame) replaced.</summary>
    private static byte[] PatchFrameCount(int count)
    {
        var r = recorded.Value;
        var body = Body(Bytes(r));
        // The count is the last thing before the frames, and the end mark follows them.
        var withNone = Body(Bytes(Copy(c => { c.frames.Clear(); c.outcome = c.outcome with { frames = 0 }; })));
        // Without frames the body ends in the count and the end mark, 4 bytes each, so the count
        // starts 8 bytes before the end: at 292 in a body of 300. The same offset fits the full
        // body as long as everything before the count has the same length in both.
        var at = withNone.Length - 4 - 4;
        var patched = (byte[])body.Clone();
        BitConverter.GetBytes(count).CopyTo(patched, at);
        return Repack(patched);
    }
}

/// <summary>
/// These values fit their types but not the game, so the file is let through and the values have to
/// be dealt with when the game reads the save.
/// </summary>
public class HostileReplaySaveTests
{
    [Fact]
    public void A_replay_whose_save_holds_values_out_of_range_plays_on_that_save_made_safe()
    {
        // The limit of 400 frames, under 7 seconds of play, is enough here because the test does
        // not need the level to be decided.
        var recorded = Replays.Record("StoryHarbour", 0, 4, maxFrames: 400);
        // The recorded entries are copied and three of them replaced, so the save still chooses
        // the level that the replay names.
        var ints = new Dictionary<string, int>(recorded.save.Ints)
        {
            ["Single0_lastLevelIndex"] = 1_000_000,
            ["EquippedPrimaryIndex"] = -7,
            ["MiniMapSize"] = int.MinValue,
        };
        var strings = new Dictionary<string, string>(recorded.save.Strings) { ["BindFire"] = "Nonsense,,\u0000" };
        recorded.save = new Skirmish.Engine.Prefs.SaveSnapshot(ints, recorded.save.Floats, strings);
        var (playback, code) = Replays.Play(recorded);
        // It plays to its end, whatever the values make of it, and says how it ended.
        Assert.True(playback.over);
        // The changed values may steer the level to another end than the recorded one, so both
        // codes are accepted. Any other code means the playback itself failed.
        Assert.Contains(code, new[] { 0, ReplayPlayback.EndedDifferently });
    }
}
