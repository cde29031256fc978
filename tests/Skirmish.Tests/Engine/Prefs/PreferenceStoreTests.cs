/*
 * Pins down the rules of PreferenceStore without touching the disk: typed reads with defaults, one
 * type per key, what counts as a change, and what is handed to the backend. InMemorySaveBackend
 * takes the place of the files, and its SaveCount and LastSaved show when a save was handed over
 * and what it held. A set marks the store dirty if the value differs, and HandOff passes a
 * snapshot on and clears the mark.
 */
using Skirmish.Engine.Prefs;

namespace Skirmish.Tests.Engine.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void Reads_return_stored_values_or_the_default()
    {
        using var store = PreferenceStore.InMemory();

        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("LevelToPlay", 1));
        Assert.Equal(0f, store.GetFloat("ShotAccuracy"));
        Assert.Equal(0.5f, store.GetFloat("AIMSensitivity", 0.5f));
        Assert.Equal("", store.GetString("LastMode"));
        Assert.Equal("Single", store.GetString("LastMode", "Single"));
        Assert.False(store.HasKey("Cash"));

        store.SetInt("Cash", 50);
        store.SetFloat("AIMSensitivity", 0.25f);
        store.SetString("LastMode", "Multi");

        // The defaults passed here differ from the stored values, so a read that wrongly fell back
        // would show.
        Assert.Equal(50, store.GetInt("Cash", 7));
        Assert.Equal(0.25f, store.GetFloat("AIMSensitivity", 0.5f));
        Assert.Equal("Multi", store.GetString("LastMode", "Single"));
        Assert.True(store.HasKey("Cash"));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("cash"));
    }

    [Fact]
    public void A_key_has_one_type_and_a_write_of_another_type_replaces_it()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("Key", 3);

        // The stored 3 is not converted to 3f or "3"; a read of another type acts as if the key
        // were absent.
        Assert.Equal(9f, store.GetFloat("Key", 9f));
        Assert.Equal("d", store.GetString("Key", "d"));

        store.SetString("Key", "text");
        Assert.Equal(-1, store.GetInt("Key", -1));
        Assert.Equal("text", store.GetString("Key"));
        // The int entry must go when the string is written. Otherwise the key would count twice
        // and be saved in two sections.
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty_and_reach_the_backend()
    {
        var backend = new InMemorySaveBackend();
        using var store = new PreferenceStore(backend);
        store.SetInt("Cash", 50);
        store.SetFloat("Zero", 0f);
        // NaN is not equal to itself under ==, so a plain comparison would report a change on
        // every repeat of this write.
        store.SetFloat("NaN", float.NaN);
        store.SetString("LastMode", "Free");
        store.HandOff();
        Assert.False(store.IsDirty);
        // Four writes before one hand-off make one save.
        Assert.Equal(1, backend.SaveCount);

        store.SetInt("Cash", 50);
        store.SetFloat("Zero", 0f);
        store.SetFloat("NaN", float.NaN);
        // Builds a separate string object with the same text, so the check must compare contents
        // and not references.
        store.SetString("LastMode", new string("Free".AsSpan()));
        Assert.False(store.IsDirty);
        // With nothing changed, a hand-off must not reach the backend, and the count stays at 1.
        store.HandOff();
        Assert.Equal(1, backend.SaveCount);

        // -0 and 0 compare equal but are different values to save.
        store.SetFloat("Zero", -0f);
        Assert.True(store.IsDirty);
        store.HandOff();
        Assert.Equal(2, backend.SaveCount);
        Assert.False(store.IsDirty);

        // Same number, another type: a change.
        store.SetFloat("Cash", 50f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_handed_off_snapshot_does_not_follow_later_writes()
    {
        var backend = new InMemorySaveBackend();
        using var store = new PreferenceStore(backend);
        store.SetInt("Cash", 50);
        store.SetFloat("LongestShot", 12.5f);
        store.SetString("LastMode", "Multi");
        store.HandOff();
        SaveSnapshot saved = backend.LastSaved!;

        // One write changes an existing key and the other adds a new one, since a snapshot sharing
        // the live data could leak either.
        store.SetInt("Cash", 60);
        store.SetInt("Medal", 1);

        Assert.Equal(50, saved.Ints["Cash"]);
        Assert.False(saved.Ints.ContainsKey("Medal"));
        Assert.Equal(12.5f, saved.Floats["LongestShot"]);
        Assert.Equal("Multi", saved.Strings["LastMode"]);
        // One entry from each of the three sections; Medal came too late to be counted.
        Assert.Equal(3, saved.Count);
    }

    [Fact]
    public void A_store_starts_from_what_its_backend_loads()
    {
        var saved = new SaveSnapshot(
            new Dictionary<string, int> { ["Cash"] = 5 },
            new Dictionary<string, float> { ["AIMSensitivity"] = 0.75f },
            new Dictionary<string, string> { ["LastMode"] = "Free" });
        using var store = new PreferenceStore(new InMemorySaveBackend(saved));

        Assert.Equal(5, store.GetInt("Cash"));
        Assert.Equal(0.75f, store.GetFloat("AIMSensitivity"));
        Assert.Equal("Free", store.GetString("LastMode", "Single"));
        // Filling the store from the backend is not a change, so opening alone leaves nothing to
        // save.
        Assert.False(store.IsDirty);
        Assert.Null(store.TakeNotice());
    }
}
