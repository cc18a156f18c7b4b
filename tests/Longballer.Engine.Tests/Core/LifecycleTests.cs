/*
 * Checks the object model: the order of component hooks, lookup by name and path, transforms under
 * parents, and copying of hierarchies. The hook tests attach a Probe, which writes each hook it
 * receives to its own list, then change activation or destroy objects and run frames through a
 * headless host. Since some effects come at once and others only as a frame runs, the place of
 * each RunFrames call is part of what is tested. The lookup and transform tests need only a
 * current engine and run no frames.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Besides recording hooks, the probe carries two references, Target and Peer, for the copying
    /// test: one points inside the template, the other outside it.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public GameObject? Target;
        public Probe? Peer;

        protected override void Awake() => Log.Add("awake");

        protected override void OnEnable() => Log.Add("enable");

        protected override void Start() => Log.Add("start");

        protected override void Update() => Log.Add("update");

        protected override void OnDisable() => Log.Add("disable");

        protected override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Hooks_run_in_order_and_follow_activation_of_the_object_and_its_parents()
    {
        var host = new HeadlessHost(GameEngine.Create());
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Log); // not woken while the parent is inactive

        parent.SetActive(true);
        host.RunFrames(2);
        // Start and the first update fall in the same frame; the second frame adds only an update.
        Assert.Equal(["awake", "enable", "start", "update", "update"], probe.Log);

        probe.Log.Clear();
        probe.Enabled = false;
        // A frame runs while the probe is disabled, and later another while its parent is
        // inactive. Neither may add an update, so the list holds just the enable and disable
        // changes.
        host.RunFrames(1);
        probe.Enabled = true;
        parent.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(["disable", "enable", "disable"], probe.Log);
        Assert.False(child.ActiveInHierarchy);
        // Turning off a parent leaves the child's own flag alone, which is why the child comes
        // back when the parent does.
        Assert.True(child.ActiveSelf);

        probe.Log.Clear();
        parent.SetActive(true);
        GameObject.Destroy(parent);
        Assert.False(child.IsDestroyed); // destroys wait for the end of the frame
        host.RunFrames(1);
        Assert.True(child.IsDestroyed);
        // The object still gets its update in the frame that destroys it, and disable comes before
        // destroy. Awake and start do not appear again, as they ran on the first activation.
        Assert.Equal(["enable", "update", "disable", "destroy"], probe.Log);
    }

    [Fact]
    public void Find_by_name_path_and_depth()
    {
        GameEngine.Create();
        var root = new GameObject("UI_2D");
        var anchor = new GameObject("Anchor_center", root);
        var main = new GameObject("main", anchor);
        var button = new GameObject("button_start", main);
        // Hiding this level shows that the lookups below also find objects under inactive ones.
        main.SetActive(false);

        Assert.Same(anchor, root.Find("Anchor_center"));
        Assert.Same(button, root.Find("Anchor_center/main/button_start"));
        // FindDeep takes a bare name at any depth, while Find follows a path that starts at the
        // children.
        Assert.Same(button, root.FindDeep("button_start"));
        // One unknown step makes the whole path fail, even though the last name exists.
        Assert.Null(root.Find("Anchor_center/nothing/button_start"));
        // A path given to the scene starts with the root's own name, and GetPath returns that same
        // form.
        Assert.Same(button, GameEngine.Current.Scene.Find("UI_2D/Anchor_center/main/button_start"));
        Assert.Equal("UI_2D/Anchor_center/main/button_start", button.GetPath());
    }

    [Fact]
    public void World_transforms_compose_through_parents_and_survive_reparenting()
    {
        GameEngine.Create();
        var parent = new GameObject("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };

        // Yaw 90° turns +z into +x; scale 2 doubles the offset.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        // Forward is a direction of length one, so the parent's scale of 2 does not show in it.
        AssertClose(new Vector3(1, 0, 0), child.Forward);

        // Keeping the world position means the parent's effect moves into the local values: the
        // child's scale goes from 1 to 2.
        child.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(2, 2, 2), child.LocalScale);

        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, worldPositionStays: true);
        AssertClose(new Vector3(1, 2, 3), child.Position);
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_references_at_the_copies()
    {
        var host = new HeadlessHost(GameEngine.Create());
        var template = new GameObject("ball") { Tag = "ball", Layer = 8 };
        template.SetActive(false); // a template is never woken itself
        var mesh = new GameObject("BB_Ball_A001", template) { LocalPosition = new Vector3(0, 0.7f, 0) };
        var probe = template.AddComponent<Probe>();
        probe.Target = mesh;
        var outside = new GameObject("outside");
        // This object is active, so its probe wakes normally; only the template's probe has to
        // stay silent.
        probe.Peer = outside.AddComponent<Probe>();

        var copy = GameObject.Instantiate(template);
        host.RunFrames(1);

        Assert.NotSame(template, copy);
        Assert.Equal("ball", copy.Tag);
        Assert.Equal(8, copy.Layer);
        // The copy inherits the inactive flag, so the frame already run has not woken it and its
        // log is empty.
        Assert.False(copy.ActiveSelf);
        var copied = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, copied);
        // A reference to an object inside the template is redirected to the matching object in the
        // copy.
        Assert.Same(copy.Find("BB_Ball_A001"), copied.Target);
        Assert.Same(probe.Peer, copied.Peer); // outside the template: shared
        Assert.Empty(copied.Log);
        // The list must be a separate one, or hooks of the copy would be written into the
        // template's log.
        Assert.NotSame(probe.Log, copied.Log);

        copy.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["awake", "enable", "start", "update"], copied.Log);
        Assert.Empty(probe.Log);
    }

    /// <summary>
    /// Compares by distance, because rotations through sines and cosines leave small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
