/*
 * Keeps the ball's effect children in three name-to-object tables, filled when the component
 * awakes, so the groups must already hang below the ball by then. CEffectManager switches a child
 * by name through the set_visible methods, which also note it in active_list. That one list serves
 * all three groups, so hide_active_list ends tails, magic-ball effects and trajectory lines
 * together.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The ball's effect children by name (magic-ball tails, distance tails, trajectory lines) and which are on.</summary>
public sealed class CBallEffect : Component
{
    public const string group_root = "effect";
    public const string group_magic_ball = "magic_ball";
    public const string group_tail = "tail";
    public const string group_trajectory = "trajectory";

    public Dictionary<string, GameObject> magic_ball { get; private set; } = new();

    public Dictionary<string, GameObject> tail { get; private set; } = new();

    public Dictionary<string, GameObject> trajectory { get; private set; } = new();

    public List<GameObject> active_list { get; private set; } = new(8);

    protected override void Awake()
    {
        // A ball without the effect root keeps empty tables; a later set_visible call then logs an
        // error and changes nothing.
        var root = GameObject.FindChild(group_root);
        if (root == null)
        {
            return;
        }

        collect(root, group_magic_ball, magic_ball);
        collect(root, group_tail, tail);
        collect(root, group_trajectory, trajectory);
    }

    private static void collect(GameObject root, string group, Dictionary<string, GameObject> into)
    {
        into.Clear();
        var g = root.FindChild(group);
        if (g == null)
        {
            return;
        }

        for (var i = 0; i < g.ChildCount; i++)
        {
            var child = g.GetChild(i);
            // The object's name is the key; of two children with the same name the later one is
            // kept.
            into[child.Name] = child;
        }
    }

    public void set_visible_magic_ball(string name, bool active) => set_visible(magic_ball, name, active);

    public void set_visible_tail(string name, bool active) => set_visible(tail, name, active);

    public void set_visible_trajectory(string name, bool active) => set_visible(trajectory, name, active);

    private void set_visible(Dictionary<string, GameObject> group, string name, bool active)
    {
        if (!group.TryGetValue(name, out var child))
        {
            Log.Error($"Cannot find ball effect. {name}");
            return;
        }

        child.SetActive(active);
        // Listed whatever the value of active, so a child can stand here more than once.
        active_list.Add(child);
    }

    public void hide_active_list()
    {
        for (var i = 0; i < active_list.Count; i++)
        {
            active_list[i].SetActive(false);
        }

        active_list.Clear();
    }

    /// <summary>
    /// Goes through the tables, not active_list, so it also reaches children switched on by other
    /// means.
    /// </summary>
    public void hide_all()
    {
        foreach (var group in (Dictionary<string, GameObject>[])[magic_ball, tail, trajectory])
        {
            foreach (var child in group.Values)
            {
                child.SetActive(false);
            }
        }

        active_list.Clear();
    }
}
