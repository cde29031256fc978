/*
 * Builds small object trees inside an EngineRun and checks how objects are looked up by name or
 * path: the search over active objects, the search among one transform's children, and the listing
 * of all matches. A last test instantiates a template and finds its clones the same way. Level
 * supplies the shared tree, and PathOf turns a found object back into its full path, which tells
 * apart the objects that share a name.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine.Scenes;

public class FindTests
{
    // levelContent / 0 / 0, levelContent / 1 / 0, and an inactive "hidden" under levelContent.
    private static EngineRun Level(out GameObject content)
    {
        var run = new EngineRun();
        content = run.Add("levelContent");
        // With the root added below, four objects end up named "0": levelContent/0, its child, the
        // child of levelContent/1, and the root. Only a full path shows which of them a search
        // returned.
        for (var i = 0; i < 2; i++)
        {
            var level = run.Add(i.ToString(), content.transform);
            run.Add("0", level.transform);
        }
        run.Add("hidden", content.transform, active: false);
        // Added last, so it follows everything under levelContent in hierarchy order, and a search
        // for "0" reaches it only when levelContent is inactive.
        run.Add("0"); // a root named "0"
        return run;
    }

    [Theory]
    [InlineData("levelContent", "levelContent")]
    [InlineData("levelContent/0/0", "levelContent/0/0")]
    [InlineData("levelContent/1/0", "levelContent/1/0")]
    [InlineData("1/0", "levelContent/1/0")]
    [InlineData("0/0", "levelContent/0/0")]
    [InlineData("0", "levelContent/0")]        // first in hierarchy order
    [InlineData("levelContent/1", "levelContent/1")]
    [InlineData("levelContent/2", null)]
    [InlineData("x/levelContent", null)]      // the chain has nothing above levelContent
    [InlineData("levelContent/0/0/0", null)]
    [InlineData("hidden", null)]               // inactive
    [InlineData("evelContent", null)]          // whole names only
    public void Find_matches_a_name_or_the_tail_of_a_path_among_active_objects(string path, string? expected)
    {
        using var run = Level(out _);
        var found = GameObject.Find(path);
        Assert.Equal(expected, found is null ? null : PathOf(found));
    }

    [Fact]
    public void Find_skips_what_is_under_an_inactive_parent_and_finds_it_again_once_active()
    {
        using var run = Level(out var content);
        content.SetActive(false);
        Assert.Null(GameObject.Find("levelContent/1/0"));
        Assert.Equal("0", GameObject.Find("0")!.name);
        Assert.Null(GameObject.Find("0")!.transform.parent); // the root one
        content.SetActive(true);
        Assert.NotNull(GameObject.Find("levelContent/1/0"));
    }

    [Fact]
    public void Transform_Find_takes_children_by_name_or_path_active_or_not()
    {
        using var run = Level(out var content);
        Assert.Equal("hidden", content.transform.Find("hidden")!.gameObject.name);
        Assert.Equal("levelContent/1/0", PathOf(content.transform.Find("1/0")!.gameObject));
        // The tree ends at 0/0, so a third step has no child to match.
        Assert.Null(content.transform.Find("0/0/0"));
        Assert.Null(content.transform.Find("levelContent")); // not itself
        // The count is "0", "1" and the inactive "hidden".
        Assert.Equal(3, content.transform.childCount);
        Assert.Equal("1", content.transform.GetChild(1).gameObject.name);
        // An inactive object halfway along the path does not stop the child search, unlike
        // GameObject.Find.
        content.transform.Find("1")!.gameObject.SetActive(false);
        Assert.NotNull(content.transform.Find("1/0"));
    }

    [Fact]
    public void FindAll_lists_every_active_match_in_hierarchy_order()
    {
        using var run = Level(out _);
        var all = new List<GameObject>();
        run.rt.scenes.FindAll("0", all);
        // A parent comes before its children, siblings follow in the order they were added, and
        // the second root closes the list.
        Assert.Equal(["levelContent/0", "levelContent/0/0", "levelContent/1/0", "0"], all.Select(PathOf));
    }

    [Fact]
    public void A_template_builds_a_fresh_hierarchy_named_as_a_clone()
    {
        using var run = new EngineRun();
        var builds = 0;
        var template = new Template("Enemy", () =>
        {
            builds++;
            var root = new GameObject("anything");
            new GameObject("Head", root.transform);
            return root;
        });
        var parent = run.Add("spawner");
        // The builder calls its root "anything", but the clone takes its name from the template:
        // "Enemy" becomes "Enemy(Clone)".
        var a = Component.Instantiate(template);
        var b = Component.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.transform);
        // The later lookup of spawner/Boss/Head shows that a search goes by the current name, not
        // the one given at creation.
        b.name = "Boss";

        Assert.Equal(2, builds);
        Assert.Equal("Enemy(Clone)", a.name);
        Assert.NotSame(a.transform.GetChild(0), b.transform.GetChild(0));
        Assert.NotNull(GameObject.Find("Enemy(Clone)/Head"));
        Assert.NotNull(GameObject.Find("spawner/Boss/Head"));
        Assert.Same(run.scene, a.scene);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.transform.position);
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // The walk goes from the object up to its root, so each name is put in front of those
        // already collected.
        for (var t = go.transform; t is not null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }
}
