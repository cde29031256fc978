/*
 * Turns a Replay into a compressed stream and back, refusing with a reason whatever it can't
 * accept. Write puts out the magic and version uncompressed, then the header, save tables,
 * outcome, frames and end mark through gzip. Read checks the uncompressed part, inflates the rest
 * under a size bound and hands it to ReadBody, which rebuilds the frames in order because each is
 * stored as a difference. Nothing in the layout names its fields, so the writing and reading sides
 * must keep the same order and widths, and a change to either calls for a new
 * Replay.FormatVersion.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Skirmish.Engine.Input;
using Skirmish.Engine.Prefs;
using Skirmish.Kits.fps;

namespace Skirmish.Game.replay;

/// <summary>
/// The replay file: eight bytes "SKIRMREP", the layout's version (two bytes), then the rest
/// compressed with gzip (whose check catches a damaged file): the header, the save, the outcome,
/// and the frames, each written as what changed since the frame before. Reading checks every value
/// against what the game could have written, so a cut, damaged or hostile file is refused with a
/// message and never reaches the game.
/// </summary>
public static class ReplayCodec
{
    public const string Extension = ".skreplay";
    private static readonly byte[] Magic = "SKIRMREP"u8.ToArray();
    /// <summary>
    /// BinaryWriter writes the low byte first, so the file holds 45 4E 44 21, which reads as the
    /// text.
    /// </summary>
    private const uint EndMark = 0x21444E45; // "END!"
    /// <summary>A file larger than this is not a replay the game wrote.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;
    // A frame is at most about 110 bytes unpacked, so the longest level kept is under 50 MB.
    private const int MaxBodyBytes = 64 * 1024 * 1024;
    /// <summary>
    /// Counted in characters; Text allows four UTF-8 bytes for each, so its real limit is 16,384
    /// bytes.
    /// </summary>
    private const int MaxText = 4096;
    /// <summary>
    /// Applied to each of the three save tables on its own, not to their sum.
    /// </summary>
    private const int MaxSaveValues = 20_000;

    /// <summary>
    /// One bit per part of a frame that follows the mask, in the order the parts are written; Acted
    /// alone has no data of its own. Tapped, Motion and Wheel mean "not zero in this frame" rather
    /// than "changed". ReadFrame takes Window as the highest bit, so a flag added above it must
    /// move that check too.
    /// </summary>
    [Flags]
    private enum Changed : ushort
    {
        Seconds = 1, TimeScale = 2, Down = 4, Tapped = 8, Pointer = 16, Motion = 32, Wheel = 64, Pad = 128,
        Acted = 256, Move = 512, Look = 1024, Buttons = 2048, Window = 4096,
    }

    public static void Write(Replay replay, Stream stream)
    {
        stream.Write(Magic);
        // Low byte first: version 2 is stored as 02 00. It stays outside the gzip part so that
        // Read can refuse another layout before unpacking anything.
        stream.WriteByte(Replay.FormatVersion & 0xFF);
        stream.WriteByte(Replay.FormatVersion >> 8);
        // The writer is disposed before the zip, and disposing the zip writes the gzip trailer.
        // The caller's stream stays open and remains the caller's to close.
        using var zip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(replay.gameVersion);
        w.Write(replay.contentChecksum);
        w.Write(replay.scene);
        w.Write(replay.mode);
        w.Write(replay.story);
        w.Write(replay.level);
        w.Write(replay.difficulty);
        w.Write(replay.autopilot);
        w.Write(replay.recordedAt);
        w.Write(replay.gameplaySeed);
        w.Write(replay.cosmeticSeed);
        // Each table's count goes ahead of its pairs, since nothing else marks where the table
        // ends.
        w.Write(replay.save.Ints.Count);
        foreach (var (k, v) in replay.save.Ints) { w.Write(k); w.Write(v); }
        w.Write(replay.save.Floats.Count);
        foreach (var (k, v) in replay.save.Floats) { w.Write(k); w.Write(v); }
        w.Write(replay.save.Strings.Count);
        foreach (var (k, v) in replay.save.Strings) { w.Write(k); w.Write(v); }
        var o = replay.outcome;
        // Must equal the frame count written below: ReadBody refuses the file when the two differ.
        w.Write(o.frames);
        w.Write((byte)o.result);
        w.Write(o.kills);
        w.Write(o.headShots);
        w.Write(o.playerTeamDeaths);
        w.Write(o.enemyTeamDeaths);
        w.Write(o.timeLeft);
        w.Write(o.hitPoints);
        w.Write(o.pickups);
        if (replay.packed is { } packed)
        {
            w.Write(packed.count);
            // The frames go straight to the zip, past the writer, so whatever the writer holds
            // must get there first or the bytes would be out of order.
            w.Flush();
            packed.CopyTo(zip);
        }
        else
        {
            // Loose frames are packed through the same kind of log as a recording, so ReadBody
            // needs only one way to read them.
            var log = new ReplayFrameLog(replay.frames.Count * 16);
            foreach (var f in replay.frames) log.Add(f);
            w.Write(log.count);
            w.Flush();
            log.CopyTo(zip);
        }
        w.Write(EndMark);
    }

    // The intent is written against the last frame the player acted in, the rest against the frame before.
    internal static void WriteFrame(BinaryWriter w, in ReplayFrame f, in ReplayFrame b, in PlayerIntent lastIntent)
    {
        // The mask is worked out in full before anything is written, because the reader needs it
        // first to know which values follow. An acted frame that repeats all else is just the two
        // bytes of 256; an idle one where only the wheel moved is 64 and one float, six bytes.
        Changed c = 0;
        if (!Same(f.seconds, b.seconds)) c |= Changed.Seconds;
        if (!Same(f.timeScale, b.timeScale)) c |= Changed.TimeScale;
        var i = f.input;
        var bi = b.input;
        if (i.downLow != bi.downLow || i.downHigh != bi.downHigh) c |= Changed.Down;
        // Tested against zero, not the frame before: taps, motion and wheel belong to one frame.
        // ReadFrame starts from Held(), so leaving them out relies on Held() giving zero for them.
        if (i.tappedLow != 0 || i.tappedHigh != 0) c |= Changed.Tapped;
        if (!i.pointer.Equals(bi.pointer)) c |= Changed.Pointer;
        if (i.mouseDelta != Vector2.Zero) c |= Changed.Motion;
        if (i.wheel != 0f) c |= Changed.Wheel;
        if (!i.leftStick.Equals(bi.leftStick) || !i.rightStick.Equals(bi.rightStick) || !Same(i.leftTrigger, bi.leftTrigger) || !Same(i.rightTrigger, bi.rightTrigger)) c |= Changed.Pad;
        if (f.window != b.window) c |= Changed.Window;
        // An idle frame stores no intent. If the player acts, idles, then acts again with the same
        // move, the third frame has Acted set but not Move.
        if (f.acted)
        {
            c |= Changed.Acted;
            if (!f.intent.move.Equals(lastIntent.move)) c |= Changed.Move;
            if (!f.intent.look.Equals(lastIntent.look)) c |= Changed.Look;
            if (Buttons(f.intent) != Buttons(lastIntent)) c |= Changed.Buttons;
        }
        w.Write((ushort)c);
        if ((c & Changed.Seconds) != 0) w.Write(f.seconds);
        if ((c & Changed.TimeScale) != 0) w.Write(f.timeScale);
        if ((c & Changed.Down) != 0) { w.Write(i.downLow); w.Write(i.downHigh); }
        if ((c & Changed.Tapped) != 0) { w.Write(i.tappedLow); w.Write(i.tappedHigh); }
        if ((c & Changed.Pointer) != 0) Write(w, i.pointer);
        if ((c & Changed.Motion) != 0) Write(w, i.mouseDelta);
        if ((c & Changed.Wheel) != 0) w.Write(i.wheel);
        if ((c & Changed.Pad) != 0) { Write(w, i.leftStick); Write(w, i.rightStick); w.Write(i.leftTrigger); w.Write(i.rightTrigger); }
        if ((c & Changed.Move) != 0) Write(w, f.intent.move);
        if ((c & Changed.Look) != 0) Write(w, f.intent.look);
        if ((c & Changed.Buttons) != 0) w.Write(Buttons(f.intent));
        if ((c & Changed.Window) != 0) w.Write(f.window);
    }

    /// <summary>
    /// Compares bits, so 0 and -0 count as different and the stored time comes back exactly, while
    /// a NaN equals itself.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static void Write(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }

    /// <summary>
    /// Bit values are part of the file layout and must match SetButtons. Fire with aim gives 1 +
    /// 256 = 257; all nine together give 511, the highest value ReadFrame accepts.
    /// </summary>
    private static ushort Buttons(in PlayerIntent p) => (ushort)((p.fire ? 1 : 0) | (p.fireDown ? 2 : 0) | (p.reload ? 4 : 0)
        | (p.switchWeapon ? 8 : 0) | (p.grenade ? 16 : 0) | (p.jump ? 32 : 0) | (p.crouch ? 64 : 0) | (p.run ? 128 : 0) | (p.aim ? 256 : 0));

    /// <summary>
    /// Sets all nine buttons, on or off, so none carried over from the last intent survives.
    /// </summary>
    private static void SetButtons(ref PlayerIntent p, ushort b)
    {
        p.fire = (b & 1) != 0; p.fireDown = (b & 2) != 0; p.reload = (b & 4) != 0; p.switchWeapon = (b & 8) != 0;
        p.grenade = (b & 16) != 0; p.jump = (b & 32) != 0; p.crouch = (b & 64) != 0; p.run = (b & 128) != 0;
        p.aim = (b & 256) != 0;
    }

    /// <summary>Reads a replay file; <paramref name="name"/> is how messages name it.</summary>
    /// <exception cref="ReplayRefusedException">The file is not a replay this game can play, and why.</exception>
    public static Replay Read(byte[] file, string name)
    {
        if (file.Length > MaxFileBytes) throw Refuse(name, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB, which no recorded level is");
        // The length test comes first, and its two extra bytes make the version bytes below
        // certain to exist.
        if (file.Length < Magic.Length + 2 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw Refuse(name, "it is not a replay file of this game");
        var version = file[Magic.Length] | (file[Magic.Length + 1] << 8);
        if (version != Replay.FormatVersion)
            throw Refuse(name, $"it is written in replay format {version}, and this game reads format {Replay.FormatVersion}");
        byte[] body;
        // Skips the ten bytes already checked, eight of magic and two of version.
        try { body = Inflate(file.AsSpan(Magic.Length + 2).ToArray()); }
        catch (InvalidDataException) { throw Refuse(name, "it is damaged or cut short"); }
        // Inflate stops early instead of throwing, so a body over the bound is how its stop shows
        // here.
        if (body.Length > MaxBodyBytes) throw Refuse(name, "it unpacks to more than any recorded level holds");
        // ReadBody doesn't test how many bytes remain, so a short body surfaces as
        // EndOfStreamException. A malformed length prefix gives FormatException and bad UTF-8
        // DecoderFallbackException; these become refusals as well.
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
            return ReadBody(r, name);
        }
        catch (EndOfStreamException) { throw Refuse(name, "it is cut short"); }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or ArgumentException)
        {
            throw Refuse(name, "it is damaged (" + e.Message + ")");
        }
    }

    /// <summary>
    /// The result can pass MaxBodyBytes by up to one buffer, 81,920 bytes; the caller must check
    /// its length.
    /// </summary>
    private static byte[] Inflate(byte[] packed)
    {
        using var zip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = zip.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, n);
            // Past the bound, no more is read: a small file that unpacks to gigabytes stops here.
            if (output.Length > MaxBodyBytes) break;
        }
        return output.ToArray();
    }

    private static Replay ReadBody(BinaryReader r, string name)
    {
        // Initialisers run in the order they are written, so this list is the file's order; moving
        // a line changes which bytes each field gets.
        var replay = new Replay
        {
            gameVersion = Text(r, name, "the game version"),
            contentChecksum = Text(r, name, "the content checksum"),
            scene = Text(r, name, "the scene"),
            mode = Text(r, name, "the mode"),
            story = r.ReadInt32(),
            level = r.ReadInt32(),
            difficulty = r.ReadInt32(),
            autopilot = r.ReadBoolean(),
            recordedAt = r.ReadInt64(),
            gameplaySeed = r.ReadInt32(),
            cosmeticSeed = r.ReadInt32(),
        };
        if (replay.mode is not ("Free" or "Single" or "Multi")) throw Refuse(name, $"its mode \"{Printable(replay.mode)}\" is not Free, Single or Multi");
        if (replay.story < 0 || replay.level < 0) throw Refuse(name, "its story or level is negative");
        if (replay.difficulty is < 0 or > 3) throw Refuse(name, $"its difficulty {replay.difficulty} is not 0 to 3");

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var n = Count(r, name, MaxSaveValues, "save values");
        // The key is read before the value, since C# evaluates the index before the right-hand
        // side. A repeated key keeps its last value.
        for (var i = 0; i < n; i++) ints[Text(r, name, "a save key")] = r.ReadInt32();
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        n = Count(r, name, MaxSaveValues, "save values");
        for (var i = 0; i < n; i++)
        {
            var key = Text(r, name, "a save key");
            var v = r.ReadSingle();
            if (!float.IsFinite(v)) throw Refuse(name, $"its save value {Printable(key)} is not a finite number");
            floats[key] = v;
        }
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        n = Count(r, name, MaxSaveValues, "save values");
        for (var i = 0; i < n; i++) strings[Text(r, name, "a save key")] = Text(r, name, "a save value");
        replay.save = new SaveSnapshot(ints, floats, strings);

        // Arguments are evaluated from left to right, matching the order in which Write puts out
        // the outcome.
        var outcome = new ReplayOutcome(r.ReadInt32(), (ReplayResult)r.ReadByte(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
            r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
        if (outcome.result > ReplayResult.Lost || !float.IsFinite(outcome.timeLeft) || !float.IsFinite(outcome.hitPoints) || outcome.pickups < 0)
            throw Refuse(name, "its recorded outcome holds values the game never writes");
        replay.outcome = outcome;

        var frames = Count(r, name, Replay.MaxFrames, "frames");
        if (frames != outcome.frames) throw Refuse(name, $"it says {outcome.frames} frames were played but holds {frames}");
        replay.frames = new List<ReplayFrame>(frames);
        // The first frame is a difference from an all-zero frame and intent, so a writer must
        // start from the same.
        var before = default(ReplayFrame);
        var lastIntent = default(PlayerIntent);
        for (var i = 0; i < frames; i++)
        {
            var f = ReadFrame(r, before, lastIntent, name, i);
            replay.frames.Add(f);
            before = f;
            // Moves on only when the player acted, in step with what WriteFrame compares against;
            // updating it on idle frames would spoil the next acted one.
            if (f.acted) lastIntent = f.intent;
        }
        // A last check that the frames took up just the bytes they should: a slip in any width
        // would leave the reader elsewhere.
        if (r.ReadUInt32() != EndMark) throw Refuse(name, "it does not end where a replay ends");
        return replay;
    }

    private static ReplayFrame ReadFrame(BinaryReader r, in ReplayFrame before, in PlayerIntent lastIntent, string name, int index)
    {
        var c = (Changed)r.ReadUInt16();
        // Window shifted once is 8192, so any mask from there up has a bit with no meaning.
        if ((ushort)c >= (ushort)Changed.Window << 1) throw Refuse(name, $"frame {index} is damaged");
        // A copy of the frame before, so each value without a flag carries over.
        var f = before;
        f.input = before.input.Held();
        if ((c & Changed.Seconds) != 0) f.seconds = r.ReadSingle();
        if ((c & Changed.TimeScale) != 0) f.timeScale = r.ReadSingle();
        if ((c & Changed.Down) != 0) { f.input.downLow = r.ReadUInt64(); f.input.downHigh = r.ReadUInt64(); }
        if ((c & Changed.Tapped) != 0) { f.input.tappedLow = r.ReadUInt64(); f.input.tappedHigh = r.ReadUInt64(); }
        if ((c & Changed.Pointer) != 0) f.input.pointer = Vector(r);
        if ((c & Changed.Motion) != 0) f.input.mouseDelta = Vector(r);
        if ((c & Changed.Wheel) != 0) f.input.wheel = r.ReadSingle();
        if ((c & Changed.Pad) != 0)
        {
            f.input.leftStick = Vector(r);
            f.input.rightStick = Vector(r);
            f.input.leftTrigger = r.ReadSingle();
            f.input.rightTrigger = r.ReadSingle();
        }
        f.acted = (c & Changed.Acted) != 0;
        // An acted frame starts from the last acted intent, an idle one from an empty intent.
        f.intent = f.acted ? lastIntent : default;
        // WriteFrame sets these three only along with Acted, so without it the mask is damaged.
        if ((c & (Changed.Move | Changed.Look | Changed.Buttons)) != 0 && !f.acted) throw Refuse(name, $"frame {index} is damaged");
        if ((c & Changed.Move) != 0) f.intent.move = Vector(r);
        if ((c & Changed.Look) != 0) f.intent.look = Vector(r);
        if ((c & Changed.Buttons) != 0)
        {
            var b = r.ReadUInt16();
            if (b > 511) throw Refuse(name, $"frame {index} holds buttons the game does not have");
            SetButtons(ref f.intent, b);
        }
        if ((c & Changed.Window) != 0)
        {
            f.window = r.ReadByte();
            if (f.window > 3) throw Refuse(name, $"frame {index} holds a window state the game does not have");
        }
        // Run on the finished frame, so it covers carried-over values as well as those just read.
        var problem = Check(f);
        if (problem is not null) throw Refuse(name, $"frame {index} {problem}");
        return f;
    }

    /// <summary>What is wrong with a frame's values, or null when the game could have recorded them.</summary>
    internal static string? Check(in ReplayFrame f)
    {
        // Finiteness is tested first because a NaN fails every comparison and would slip through
        // the range tests.
        if (!float.IsFinite(f.seconds) || f.seconds < 0f || f.seconds > 1f) return "lasts a time no frame takes";
        if (!float.IsFinite(f.timeScale) || f.timeScale < 0f || f.timeScale > 100f) return "runs at a time scale the game never sets";
        var i = f.input;
        if ((i.downHigh & RawInput.UnusedHighBits) != 0 || (i.tappedHigh & RawInput.UnusedHighBits) != 0) return "holds a key the game does not know";
        if (!Sane(i.pointer, 100_000f) || !Sane(i.mouseDelta, 100_000f) || !float.IsFinite(i.wheel) || MathF.Abs(i.wheel) > 10_000f)
            return "holds a pointer or mouse motion out of any window";
        if (!Sane(i.leftStick, 1f) || !Sane(i.rightStick, 1f) || !InUnit(i.leftTrigger) || !InUnit(i.rightTrigger))
            return "holds a gamepad lean out of its range";
        if (!Sane(f.intent.move, 1.5f) || !Sane(f.intent.look, 3600f)) return "holds a move or turn no player makes";
        return null;
    }

    /// <summary>
    /// The limit holds for each axis, not the length: a stick at (1, 1) passes a limit of 1. The
    /// limit itself is allowed.
    /// </summary>
    private static bool Sane(Vector2 v, float limit) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit;

    private static bool InUnit(float v) => float.IsFinite(v) && v >= 0f && v <= 1f;

    private static Vector2 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Bounds a count before it drives a loop or sizes the frame list, so a damaged number can't
    /// ask for a huge allocation. Zero is accepted.
    /// </summary>
    private static int Count(BinaryReader r, string name, int max, string what)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw Refuse(name, $"it says it holds {n} {what}, out of 0 to {max}");
        return n;
    }

    /// <summary>
    /// Reads what BinaryWriter.Write(string) wrote, a 7-bit encoded byte length and then UTF-8, but
    /// by hand so that the length is bounded before the bytes are read and invalid UTF-8 throws
    /// instead of being replaced.
    /// </summary>
    private static string Text(BinaryReader r, string name, string what)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxText * 4) throw Refuse(name, $"{what} is longer than the game ever writes");
        var bytes = r.ReadBytes(length);
        // ReadBytes returns fewer bytes at the end of the stream rather than throwing.
        if (bytes.Length < length) throw new EndOfStreamException();
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    /// <summary>
    /// Makes text from the file fit for a message: at most 40 characters, with control characters
    /// such as line breaks shown as '?'.
    /// </summary>
    private static string Printable(string s)
    {
        var t = s.Length > 40 ? s[..40] : s;
        var chars = t.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. The reason is a clause without a full stop, since one is added here.
    /// </summary>
    private static ReplayRefusedException Refuse(string name, string why) => new($"The replay {name} cannot be played: {why}.");
}
