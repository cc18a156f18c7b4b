/*
 * Builds a deep copy of a template in stages that depend on their order. CloneHierarchy makes the
 * inactive objects, then Clone makes a shallow copy of each live component, Remap redirects the
 * references, and AttachAll attaches the copies and restores the activation flags. One map from
 * originals to copies, compared by reference, is filled by the first two stages and read by the
 * later ones. OnInstantiated runs last, when the copy is complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Longballer.Engine;

/// <summary>
/// Copies a template hierarchy. Components are copied field by field; fields that point at objects or components
/// inside the template (directly, or in arrays and lists of them) are pointed at their copies.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is called by reflection. It copies fields without
    /// running a constructor, which leaves reference fields pointing at the template's data until
    /// Remap has run.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneHierarchy(template, parent, map);
        // Gives the copy the template's world position and rotation under the new parent. Scale is
        // not converted and stays the template's local one.
        if (worldPositionStays)
        {
            copy.Position = template.Position;
            copy.Rotation = template.Rotation;
        }

        // Components are added once the whole hierarchy exists, so that references can be remapped.
        var pairs = new List<(Component Original, Component Copy)>();
        // Works on a snapshot, because the loop adds components to the map and a dictionary must
        // not grow while it is enumerated.
        foreach (var (key, value) in map.ToArray())
        {
            if (key is not GameObject original || value is not GameObject)
            {
                continue;
            }

            foreach (var c in original.Components)
            {
                // A destroyed component gets no map entry, so AttachComponents passes over it as
                // well.
                if (c.IsDestroyed)
                {
                    continue;
                }

                var cc = (Component)CloneMethod.Invoke(c, null)!;
                map[c] = cc;
                pairs.Add((c, cc));
            }
        }

        // A second loop is needed because a component may refer to one that is copied later; by
        // now every copy is in the map.
        foreach (var (original, cc) in pairs)
        {
            var owner = (GameObject)map[original.GameObject];
            cc.ResetForClone(null!);
            Remap(cc, map);
            cc.ResetForClone(owner);
        }

        // Attach and wake in hierarchy order, as if the copy had been built by hand.
        AttachAll(template, map);
        // Comes after activation, and also reaches copies whose object stayed inactive.
        foreach (var (original, cc) in pairs)
        {
            cc.OnInstantiated(original);
        }

        return copy;
    }

    private static GameObject CloneHierarchy(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // The copy must stay inactive while it is built, or AddComponent would wake components one
        // at a time before their neighbours are attached.
        dst.SetActive(false);
        dst.SetLocalPose(src.LocalPosition, src.LocalRotation, src.LocalScale);
        map[src] = dst;
        for (var i = 0; i < src.ChildCount; i++)
        {
            var child = CloneHierarchy(src.GetChild(i), null, map);
            // Keeps the local pose set in the recursive call. SetParent appends, so siblings end
            // up in the template's order.
            child.SetParent(dst, false);
        }

        if (parent != null)
        {
            dst.SetParent(parent, false);
        }

        return dst;
    }

    private static void AttachAll(GameObject src, Dictionary<object, object> map)
    {
        // Components are attached while every copy is still inactive; activation then runs Awake top-down.
        AttachComponents(src, map);
        ActivateLikeTemplate(src, map);
    }

    private static void AttachComponents(GameObject src, Dictionary<object, object> map)
    {
        var dst = (GameObject)map[src];
        foreach (var c in src.Components)
        {
            if (map.TryGetValue(c, out var cc))
            {
                var comp = (Component)cc;
                // Read before the reset and the attaching, and written back afterwards, so the
                // copy ends with the enabled state it was cloned with.
                var enabled = comp.Enabled;
                comp.ResetForClone(null!);
                dst.AddComponent(comp);
                comp.Enabled = enabled;
            }
        }

        for (var i = 0; i < src.ChildCount; i++)
        {
            AttachComponents(src.GetChild(i), map);
        }
    }

    /// <summary>
    /// For A (active) &gt; B (active) &gt; C (inactive), C stays off, B only stores its flag
    /// because A is still inactive, and A then wakes A and B in one walk. If the copy's parent is
    /// inactive, nothing wakes yet.
    /// </summary>
    private static void ActivateLikeTemplate(GameObject src, Dictionary<object, object> map)
    {
        // Children first so that parents turning active wake the whole subtree in one walk.
        for (var i = 0; i < src.ChildCount; i++)
        {
            ActivateLikeTemplate(src.GetChild(i), map);
        }

        ((GameObject)map[src]).SetActive(src.ActiveSelf);
    }

    /// <summary>
    /// Looks one level deep: direct references, array elements, list items and dictionary values.
    /// Other reference objects, such as instances of plain classes, stay shared with the template.
    /// </summary>
    private static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            switch (value)
            {
                case null:
                    continue;
                case GameObject or Component:
                    // An object outside the template is not in the map, so the copy keeps pointing
                    // at the same one.
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(target, mapped);
                    }

                    break;
                case Array array:
                    {
                        // Collections are copied so that a copy never shares membership with its template.
                        var copy = (Array)array.Clone();
                        // The elements are looked up only for arrays declared with GameObject or a
                        // component type; an int[] is just copied.
                        if (IsRefElement(array.GetType().GetElementType()))
                        {
                            for (var i = 0; i < copy.Length; i++)
                            {
                                var e = copy.GetValue(i);
                                if (e != null && map.TryGetValue(e, out var m))
                                {
                                    copy.SetValue(m, i);
                                }
                            }
                        }

                        field.SetValue(target, copy);
                        break;
                    }

                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var copy = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (var e in list)
                        {
                            // Items without a map entry are kept, nulls included: [a, x, null]
                            // with only a inside the template becomes [copy of a, x, null].
                            copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                        }

                        field.SetValue(target, copy);
                        break;
                    }

                case IDictionary dict when value.GetType().IsGenericType &&
                                           value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                    {
                        var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                        foreach (DictionaryEntry e in dict)
                        {
                            // Only values are looked up; keys are carried over as they are.
                            copy[e.Key] = e.Value != null && map.TryGetValue(e.Value, out var m) ? m : e.Value;
                        }

                        field.SetValue(target, copy);
                        break;
                    }
            }
        }
    }

    private static bool IsRefElement(Type? t) =>
        t != null && (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t));

    /// <summary>
    /// Gives the reference-type fields to remap, cached per type because reflection is slow.
    /// Value-type fields are left out, as MemberwiseClone has already copied them.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Goes up class by class because GetFields does not return the private fields of base
        // classes; DeclaredOnly keeps inherited ones from being listed twice. It stops before
        // Component, whose own fields Remap must not touch.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                            BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
