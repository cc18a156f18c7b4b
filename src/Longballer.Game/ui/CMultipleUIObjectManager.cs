/*
 * Keeps ready-made copies of UI templates so that screens can reuse them. make_objectpool
 * registers a pool and an empty used list under one key; pop takes a clone from the pool and
 * records it in that list, and the restore methods push clones back and deactivate them. A key
 * must be registered first: until then pop gives null and the restore methods do nothing.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Pools of clones of UI templates, one pool per key; a state key is its enumeration name.</summary>
public sealed class CMultipleUIObjectManager : CSingletonMonobehaviour<CMultipleUIObjectManager>
{
    public Dictionary<string, CObjectpool<GameObject>> ui_objects { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<GameObject>> used_states { get; } = new(StringComparer.Ordinal);

    public void make_objectpool(UI_STATE state, GameObject template, int count_to_create) =>
        make_objectpool(state.ToString(), template, count_to_create);

    public void make_objectpool(string key, GameObject template, int count_to_create)
    {
        // The first registration of a key wins: a later call keeps the existing pool and used
        // list, even with another template or count.
        if (ui_objects.ContainsKey(key))
        {
            return;
        }

        ui_objects[key] = new CObjectpool<GameObject>(count_to_create, template, static t => clone((GameObject)t!));
        used_states[key] = new List<GameObject>();
    }

    private static GameObject clone(GameObject template)
    {
        var copy = GameObject.Instantiate(template, template.Parent);
        // The copy shares the template's parent, so the same local pose puts it exactly where the
        // template stands.
        copy.SetLocalPose(template.LocalPosition, template.LocalRotation, template.LocalScale);
        copy.SetActive(false);
        return copy;
    }

    public GameObject? pop(UI_STATE state) => pop(state.ToString());

    /// <summary>A clone from the pool (the caller activates it); the pool grows by its batch when empty.</summary>
    public GameObject? pop(string key)
    {
        if (!ui_objects.TryGetValue(key, out var pool))
        {
            return null;
        }

        var obj = pool.pop();
        // The indexer needs no check, since make_objectpool fills both dictionaries for a key
        // together.
        used_states[key].Add(obj);
        return obj;
    }

    public void restore_to_pool(UI_STATE state, GameObject obj) => restore_to_pool(state.ToString(), obj);

    /// <summary>Back into the pool and deactivated; it stays in the used list.</summary>
    public void restore_to_pool(string key, GameObject obj)
    {
        if (!ui_objects.TryGetValue(key, out var pool))
        {
            return;
        }

        pool.push(obj);
        obj.SetActive(false);
    }

    public void restore_to_pool_immediately(UI_STATE state, GameObject obj) =>
        restore_to_pool_immediately(state.ToString(), obj);

    public void restore_to_pool_immediately(string key, GameObject obj)
    {
        if (!ui_objects.TryGetValue(key, out var pool))
        {
            return;
        }

        pool.push(obj);
        // Unlike restore_to_pool, this also drops the clone from the used list, so a later
        // restore_all_to_pool does not push it again.
        used_states[key].Remove(obj);
        obj.SetActive(false);
    }

    public void restore_all_to_pool(UI_STATE state) => restore_all_to_pool(state.ToString());

    public void restore_all_to_pool(string key)
    {
        if (!used_states.TryGetValue(key, out var used) || !ui_objects.TryGetValue(key, out var pool))
        {
            return;
        }

        foreach (var obj in used)
        {
            pool.push(obj);
            obj.SetActive(false);
        }

        // Emptied only after the loop, because changing the list during the foreach would throw.
        used.Clear();
    }
}
