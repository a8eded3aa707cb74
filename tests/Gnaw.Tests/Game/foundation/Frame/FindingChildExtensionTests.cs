/*
 * Covers the ways to look up scene objects by name, path, type, tag and layer. Most tests share
 * one small tree, whose repeated name "deep" tells the search orders apart. Lookups below a parent
 * are checked for what they return and what they log; the scene-wide queries take no parent and
 * run on the world just created.
 */
using Extensions;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Frame;

public sealed class FindingChildExtensionTests
{
    /// <summary>
    /// Sits on two objects of the tree only, so a typed lookup can find an object by name and still
    /// lack the component.
    /// </summary>
    private sealed class Marker : Component { }

    // root
    // ├── a
    // │   └── deep (Marker)        <- depth first would find this first
    // ├── deep                     <- the direct child wins
    // └── b
    //     └── c
    //         └── only (Marker)
    private static SceneObject Tree(World world)
    {
        // Creation order fixes the child order the tests index by: a is 0, the direct "deep" is 1
        // and b is 2.
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root);
        world.CreateObject("deep", a).AddComponent<Marker>();
        world.CreateObject("deep", root);
        var b = world.CreateObject("b", root);
        var c = world.CreateObject("c", b);
        world.CreateObject("only", c).AddComponent<Marker>();
        return root;
    }

    [Fact]
    public void Direct_child_wins_over_a_deeper_namesake_under_an_earlier_child()
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        Assert.Same(root.Children[1], root.FindDeepChild("deep"));
        // Started from a, the same name gives the nested object, because there it is the direct
        // child.
        Assert.Same(root.Children[0].Children[0], root.Children[0].FindDeepChild("deep"));
    }

    /// <summary>
    /// "c/only" is not a path from root, since c lies under b. It is found because the path is also
    /// tried from objects further down.
    /// </summary>
    [Theory]
    [InlineData("only", "root/b/c/only")]
    [InlineData("c/only", "root/b/c/only")]
    [InlineData("missing", null)]
    public void Searches_depth_first_and_accepts_a_path(string name, string? expectedPath)
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        Assert.Equal(expectedPath, root.FindDeepChild(name)?.Path);
        Assert.Equal(expectedPath, root.Transform.FindDeepChild(name)?.SceneObject.Path);
    }

    [Fact]
    public void Typed_lookup_returns_object_transform_or_component()
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        var only = root.FindDeepChild("only")!;
        // The type argument decides what comes back for the same name: the object itself, its
        // transform or a component on it.
        Assert.Same(only, root.FindDeepChild<SceneObject>("only"));
        Assert.Same(only.Transform, root.Transform.FindDeepChild<Transform>("only"));
        Assert.Same(only.GetComponent<Marker>(), root.FindDeepChild<Marker>("only"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// The two rows fail for different reasons: "nowhere" names no object, while "b" exists but has
    /// no Marker. The message is the same, so the log does not tell them apart.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("b")]
    public void Missing_child_or_component_logs_the_same_error(string name)
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        Assert.Null(root.FindDeepChild<Marker>(name));
        Assert.True(world.Log.Contains(LogLevel.Error, $"FindDeepChild didn't find: '{name}' in parent 'root'"));
    }

    [Fact]
    public void No_parent_returns_nothing_silently()
    {
        using var world = TestWorld.Create();
        // An extension method is a static call, so a null receiver reaches it. The casts choose
        // between the object and the transform overload.
        Assert.Null(((SceneObject?)null).FindDeepChild("x"));
        Assert.Null(((Transform?)null).FindDeepChild("x"));
        Assert.Empty(world.Log.Recent);
    }

    [Fact]
    public void FindInChildren_skips_inactive_objects_and_logs_when_none_match()
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        // Switching off b also makes c and "only" inactive in the hierarchy, although their own
        // flags stay set. That is why "only" is not found below.
        root.FindDeepChild("b")!.SetActive(false);
        // The starting object is part of this search.
        Assert.Same(root, root.FindInChildren("root"));
        // Here plain depth-first order holds, so the "deep" under a comes before the direct child,
        // the opposite of FindDeepChild.
        Assert.Same(root.Children[0].Children[0], root.FindInChildren("deep"));
        Assert.Null(root.FindInChildren("only"));
        Assert.True(world.Log.Contains(LogLevel.Error, "FindInChildren didn't find: 'only'"));
    }

    [Fact]
    public void Scene_queries_include_inactive_and_skip_hidden_objects()
    {
        using var world = TestWorld.Create();
        var root = Tree(world);
        var c = root.FindDeepChild("c")!;
        c.SetActive(false);
        c.Tag = "Cell";
        c.Layer = 10;
        // Shares name and tag with c, so a query that failed to skip hidden objects would return
        // two matches in the tag list.
        var hidden = world.CreateObject("c");
        hidden.Hidden = true;
        hidden.Tag = "Cell";
        var second = world.CreateObject("deep");
        second.Layer = 10;

        Assert.Same(c, FindingChildExtension.FindInActiveObjectByName("c"));
        Assert.Same(c, FindingChildExtension.FindInActiveObjectByTag("Cell"));
        Assert.Same(c, FindingChildExtension.FindInActiveObjectByLayer(10));
        Assert.Null(FindingChildExtension.FindInActiveObjectByName("nobody"));
        Assert.Equal([c], FindingChildExtension.FindInActiveObjectsByTag("Cell"));
        Assert.Equal([c, second], FindingChildExtension.FindInActiveObjectsByLayer(10));
        // Results follow the hierarchy, root by root and depth first: a's child, then root's own
        // child, then the later root object.
        Assert.Equal(["root/a/deep", "root/deep", "deep"], FindingChildExtension.FindInActiveObjectsByName("deep").Select(o => o.Path));
    }
}
