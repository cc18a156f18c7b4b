using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A named path of world-space nodes (the pitch paths, camera rails). Looked up by name with <see cref="Find"/>,
/// active or not.
/// </summary>
public sealed class TweenPath : Component
{
    private static readonly EngineLocal<Dictionary<string, TweenPath>> Found = new(static () => new(StringComparer.Ordinal));

    public string PathName { get; set; } = string.Empty;

    /// <summary>Nodes in world space, first to last.</summary>
    public List<Vector3> Nodes { get; set; } = new();

    /// <summary>The path of the current scene with this name, or none.</summary>
    public static TweenPath? Find(string name)
    {
        var cache = Found.Value;
        if (cache.TryGetValue(name, out var cached))
        {
            if (!cached.IsDestroyed && cached.GameObject.Scene == GameEngine.Current.Scene &&
                string.Equals(cached.PathName, name, StringComparison.Ordinal))
            {
                return cached;
            }

            cache.Remove(name);
        }

        var all = GameEngine.Current.Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is TweenPath p && !p.IsDestroyed && string.Equals(p.PathName, name, StringComparison.Ordinal))
            {
                cache[name] = p;
                return p;
            }
        }

        return null;
    }

    /// <summary>Replaces the nodes with the world positions of the object's children, in sibling order.</summary>
    public void SetNodesFromChildren()
    {
        Nodes.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            Nodes.Add(GameObject.GetChild(i).Position);
        }
    }

    protected internal override void OnInstantiated(Component original) =>
        Nodes = new List<Vector3>(((TweenPath)original).Nodes);
}
