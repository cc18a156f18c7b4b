/*
 * Checks how path components are found by name and where their nodes come from. Lookup is static
 * and works on the current engine, so each test first creates an engine and then builds its
 * objects in it. The tests rename, deactivate and destroy paths or replace the engine, and look
 * them up again after each change without stepping a frame.
 */
using System.Numerics;

namespace Longballer.Engine.Tests.Tweening;

public sealed class TweenPathTests
{
    [Fact]
    public void Finds_paths_by_name_including_inactive_ones_and_forgets_them_with_a_new_engine()
    {
        GameEngine.Create();
        var holder = new GameObject("paths");
        var a = new GameObject("a", holder).AddComponent<TweenPath>();
        a.PathName = "fastball";
        var b = new GameObject("b", holder).AddComponent<TweenPath>();
        b.PathName = "curve";
        b.GameObject.SetActive(false);

        Assert.Same(a, TweenPath.Find("fastball"));
        Assert.Same(b, TweenPath.Find("curve"));
        Assert.Null(TweenPath.Find("slider"));

        // Lookup has to follow the present name: the old one must stop matching and the new one
        // must work at once.
        a.PathName = "renamed";
        Assert.Null(TweenPath.Find("fastball"));
        Assert.Same(a, TweenPath.Find("renamed"));

        // The test still holds references to both paths, so they must be missed because they
        // belong to the previous engine, not because they were collected.
        GameEngine.Create();
        Assert.Null(TweenPath.Find("renamed"));
        Assert.Null(TweenPath.Find("curve"));
    }

    [Fact]
    public void A_destroyed_path_is_not_found()
    {
        GameEngine.Create();
        var p = new GameObject("p").AddComponent<TweenPath>();
        p.PathName = "folk";
        Assert.Same(p, TweenPath.Find("folk"));
        // The immediate form takes effect within the call, so no frame is needed before the
        // lookup.
        GameObject.DestroyImmediate(p.GameObject);
        Assert.Null(TweenPath.Find("folk"));
    }

    [Fact]
    public void Nodes_can_come_from_child_positions_and_copies_keep_their_own_list()
    {
        GameEngine.Create();
        // The root is moved off the origin so that world and local child positions differ: a child
        // at local (0, 1, 0) must give the node (10, 1, 0).
        var root = new GameObject("rail") { Position = new Vector3(10, 0, 0) };
        new GameObject("n0", root) { LocalPosition = new Vector3(0, 1, 0) };
        new GameObject("n1", root) { LocalPosition = new Vector3(0, 2, 0) };
        var path = root.AddComponent<TweenPath>();
        path.SetNodesFromChildren();
        Assert.Equal([new Vector3(10, 1, 0), new Vector3(10, 2, 0)], path.Nodes);

        var copy = GameObject.Instantiate(root).GetComponent<TweenPath>()!;
        // Adding a node to the copy would raise the original's count to 3 if the two shared one
        // list.
        copy.Nodes.Add(Vector3.Zero);
        Assert.Equal(2, path.Nodes.Count);
    }
}
