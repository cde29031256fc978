using Skirmish.Engine.IO;
using Skirmish.Engine.Prefs;
using Skirmish.Game.about;
using Skirmish.Game.scenes;

namespace Skirmish.Game.replay;

/// <summary>Reading a replay to watch: the file, then whether this game can play it.</summary>
public static class ReplayFiles
{
    /// <summary>Reads and checks <paramref name="file"/> against this game's version and content.</summary>
    /// <exception cref="ReplayRefusedException">The file cannot be read or played, and why.</exception>
    public static Replay Load(string file, GameContent content)
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(file, (int)ReplayCodec.MaxFileBytes); }
        catch (FileRefusedException e) { throw new ReplayRefusedException($"The replay {file} cannot be played: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"The replay {file} cannot be read: {e.Message}");
        }
        var replay = ReplayCodec.Read(bytes, file);
        Check(replay, file, content);
        return replay;
    }

    /// <exception cref="ReplayRefusedException">Another version or other content recorded it, or its level is not in this game.</exception>
    public static void Check(Replay replay, string file, GameContent content)
    {
        if (replay.gameVersion != GameVersion.number)
            throw new ReplayRefusedException($"The replay {file} cannot be played: it was recorded by Skirmish {Shown(replay.gameVersion)}, and this is Skirmish {GameVersion.number}.");
        if (replay.contentChecksum != content.checksum)
            throw new ReplayRefusedException($"The replay {file} cannot be played: it was recorded with other game data (content {Shown(replay.contentChecksum)}, this game's is {content.checksum}).");
        var stories = content.catalog.allStoryInformation;
        if (replay.story >= stories.Length || stories[replay.story].storySceneName != replay.scene
            || replay.level >= stories[replay.story].allLevelInformation.Length)
            throw new ReplayRefusedException($"The replay {file} cannot be played: its story {replay.story} and level {replay.level} are not a level of this game.");
        // The save it carries must choose the level it names, read as the level reads it.
        var save = replay.save;
        var mode = save.Strings.GetValueOrDefault(profile.StaticKey.LastMode, profile.StaticKey.Single);
        var story = save.Ints.GetValueOrDefault(profile.StaticKey.LastStoryIndexOf(mode), 0);
        var toPlay = save.Ints.GetValueOrDefault(profile.StaticKey.LevelToPlay, 1);
        if (mode != replay.mode || story != replay.story || toPlay != replay.level + 1)
            throw new ReplayRefusedException($"The replay {file} cannot be played: the save it carries does not choose the level it names.");
    }

    private static string Shown(string s)
    {
        var t = s.Length > 48 ? s[..48] : s;
        var chars = t.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>The save the replay plays on: its own copy, in memory; a timedemo's frames wait for nothing.</summary>
    public static PreferenceStore SaveOf(Replay replay, bool timedemo)
    {
        var store = PreferenceStore.InMemory();
        foreach (var (k, v) in replay.save.Ints) store.SetInt(k, v);
        foreach (var (k, v) in replay.save.Floats) store.SetFloat(k, v);
        foreach (var (k, v) in replay.save.Strings) store.SetString(k, v);
        if (timedemo) store.SetInt(profile.SettingKey.VSync, 0);
        return store;
    }
}
