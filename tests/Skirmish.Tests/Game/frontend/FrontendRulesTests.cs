/*
 * Checks the front end's plain rules through direct calls, with no game started: the loading
 * fraction and its label, score formatting, the saved play mode, store links, the links file and
 * tile names. The link tests pass JSON text to LinkSettings.Read and look at the pair it returns,
 * where refused input gives null links together with a list of problems. The same rules are then
 * held against the links file in the shipped data folder. The tests share no state, so their order
 * does not matter.
 */
using Skirmish.Game.content;
using Skirmish.Game.frontend;

namespace Skirmish.Tests.Game.frontend;

public class FrontendRulesTests
{
    /// <summary>
    /// The expected fills are the progress divided by 0.9, so 0.45 gives half a bar and 0.9 a full
    /// one. The label trails the bar: half a bar reads 49 % and a full one 99 %.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0 %")]
    [InlineData(0.1f, 0.1111111f, "10 %")]
    [InlineData(0.45f, 0.5f, "49 %")]
    [InlineData(0.9f, 1f, "99 %")]
    [InlineData(0.005f, 0.0055555f, "0 %")]
    public void Loading_bar_and_label_follow_the_load_and_never_show_100(float progress, float fill, string label)
    {
        var f = LoadingProgress.Fraction(progress);
        // The third argument is a number of decimal places, so a ninth such as 0.1111111 is
        // compared after rounding to four of them.
        Assert.Equal(fill, f, 4);
        Assert.Equal(label, LoadingProgress.Label(LoadingProgress.Shown(f)));
    }

    /// <summary>
    /// Hours do not roll over into days: 90061 seconds are 25 hours, 1 minute and 1 second, and
    /// 360000 seconds widen the first field to three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400, "24:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(360000, "100:00:00")]
    public void Play_time_shows_the_whole_hours(int seconds, string shown) => Assert.Equal(shown, ScoreFormat.PlayTime(seconds));

    /// <summary>
    /// Rounding would turn 99.99 into 100 and 87.9 into 88; the fraction is dropped instead.
    /// </summary>
    [Theory]
    [InlineData(99.99f, "99")]
    [InlineData(87.9f, "87")]
    [InlineData(0f, "0")]
    public void Accuracy_is_cut_to_whole_percent(float value, string shown) => Assert.Equal(shown, ScoreFormat.Accuracy(value));

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(123.456789f, "123.4568")]
    public void Longest_shot_has_at_most_seven_significant_digits(float value, string shown)
    {
        // The expected text has a decimal point, so the culture is fixed for the call. The finally
        // block puts the old one back even when the assertion fails, which keeps it from leaking
        // into later tests on this thread.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try { Assert.Equal(shown, ScoreFormat.Distance(value)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The match is case-sensitive, and an argument that matches nothing, null included, falls back
    /// to Single.
    /// </summary>
    [Theory]
    [InlineData("free", "Free")]
    [InlineData("single", "Single")]
    [InlineData("multi", "Multi")]
    [InlineData("FREE", "Single")]
    [InlineData("", "Single")]
    [InlineData(null, "Single")]
    public void Mode_buttons_map_to_the_saved_mode(string? argument, string saved) => Assert.Equal(saved, Menu.ModeOf(argument));

    /// <summary>
    /// The second store address ends in a slash, and the result must still have one slash before
    /// the path. The identifier goes in as it is, with spaces, ampersand and percent sign not
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com", "com.example.skirmish", "https://store.example.com/store/apps/details?id=com.example.skirmish")]
    [InlineData("https://store.example.com/", "a b&c=%20;rm -rf", "https://store.example.com/store/apps/details?id=a b&c=%20;rm -rf")]
    public void Rate_link_appends_the_identifier_unchanged(string store, string id, string link) => Assert.Equal(link, StoreLinks.RateUs(store, id));

    [Fact]
    public void The_developer_page_is_the_store_path_with_the_developer_id() =>
        Assert.Equal("https://s.example.com/store/apps/developer?id=Brambleworks", StoreLinks.Developer("https://s.example.com", "Brambleworks"));

    [Fact]
    public void A_links_file_with_a_non_web_address_or_too_few_games_is_refused_with_every_problem()
    {
        const string json = """
            { "storeUrl": "file:///etc/passwd", "developerId": "X", "privacyPolicyUrl": "https://p.example.com",
              "applicationIdentifier": "id", "moreGames": [ { "title": "A", "url": "javascript:alert(1)" } ] }
            """;
        var (links, problems) = LinkSettings.Read(json, "data/links.json");
        Assert.Null(links);
        // The whole list is compared, so the order counts too: storeUrl, then the bad entry, then
        // the count. The one entry is reported twice, for its address and for being alone. Each
        // message starts with the name given to Read.
        Assert.Equal(
        [
            "data/links.json: $.storeUrl: \"file:///etc/passwd\" is not an http or https address",
            "data/links.json: $.moreGames[0].url: \"javascript:alert(1)\" is not an http or https address",
            "data/links.json: $.moreGames: holds 1 entries; the more-games panel shows 3",
        ], problems);
    }

    [Theory]
    [InlineData("https://example.com/$(touch /tmp/x y)")]
    [InlineData("https://example.com/`id` x")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://exa\tmple.com/")]
    [InlineData("http:///no-host")]
    public void An_address_the_click_would_refuse_is_refused_at_load(string address)
    {
        // With two dollar signs only double braces interpolate, so the single JSON braces can
        // stand as they are. Serialize adds the quotes and escapes the tab, so the text stays
        // valid JSON and the address itself is what gets refused.
        var json = $$"""
            { "storeUrl": "https://s.example.com", "developerId": "X", "privacyPolicyUrl": {{System.Text.Json.JsonSerializer.Serialize(address)}},
              "applicationIdentifier": "id", "moreGames": [ { "title": "A", "url": "https://a.example.com" },
              { "title": "B", "url": "https://b.example.com" }, { "title": "C", "url": "https://c.example.com" } ] }
            """;
        var (links, problems) = LinkSettings.Read(json, "data/links.json");
        Assert.Null(links);
        // Assert.Single also proves that nothing else in the file was found wrong.
        Assert.Contains("$.privacyPolicyUrl", Assert.Single(problems));
        // The same address goes to the call behind a click and must be refused there too, so that
        // the loader and the click agree.
        Assert.False(new Skirmish.Engine.Platform.Application(new Skirmish.Engine.Platform.NullPlatform(), 1).OpenURL(address));
    }

    [Fact]
    public void A_developer_id_that_breaks_the_built_address_is_refused_at_load()
    {
        // All else here is valid, so the one problem must come from the space in the developer id,
        // which would end up inside the address built from it.
        const string json = """
            { "storeUrl": "https://s.example.com", "developerId": "a b", "privacyPolicyUrl": "https://p.example.com",
              "applicationIdentifier": "id", "moreGames": [ { "title": "A", "url": "https://a.example.com" },
              { "title": "B", "url": "https://b.example.com" }, { "title": "C", "url": "https://c.example.com" } ] }
            """;
        var (links, problems) = LinkSettings.Read(json, "data/links.json");
        Assert.Null(links);
        Assert.Contains("$.developerId", Assert.Single(problems));
    }

    [Fact]
    public void The_shipped_links_file_loads()
    {
        var (links, problems) = LinkSettings.Load(DataFolder.Shipped);
        Assert.Empty(problems);
        // Three is the number of entries the more-games panel shows; a shorter list is refused at
        // load.
        Assert.True(links!.moreGames.Count >= 3);
        Assert.True(LinkSettings.IsWebAddress(links.storeUrl));
    }

    [Theory]
    [InlineData("0", true, 0)]
    [InlineData("12", true, 12)]
    [InlineData("-1", false, 0)]
    [InlineData("1(Clone)", false, 0)]
    [InlineData("", false, 0)]
    public void Tile_names_are_read_back_as_plain_decimal(string name, bool ok, int index)
    {
        Assert.Equal(ok, IndexName.TryParse(name, out var i));
        // The index is compared on success only; in the failing rows the 0 is just a filler.
        if (ok) Assert.Equal(index, i);
    }
}
