namespace Longballer.Engine.Animation;

/// <summary>The clips an animator can play, by name. Shared by every copy of a model; not changed after set-up.</summary>
public sealed class AnimationController
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public AnimationController(string name) => Name = name;

    public string Name { get; }

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    public int Count => _clips.Count;

    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    public AnimationClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public bool Contains(string name) => _clips.ContainsKey(name);
}
