namespace Longballer.Engine.Animation;

/// <summary>A named, keyframed motion of a skeleton: bone tracks by bone name, a length, looping, and events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> tracks,
        IReadOnlyList<AnimationEvent>? events = null)
    {
        if (length <= 0)
        {
            throw new ArgumentException($"clip '{name}': length must be positive");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        var list = (events ?? []).ToArray();
        Array.Sort(list, (a, b) => a.Time.CompareTo(b.Time));
        Events = list;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks { get; }

    /// <summary>Events by ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Time of the first event of that name, or -1.</summary>
    public float EventTime(string name)
    {
        foreach (var e in Events)
        {
            if (string.Equals(e.Name, name, StringComparison.Ordinal))
            {
                return e.Time;
            }
        }

        return -1f;
    }

    public BoneTrack? Track(string bone)
    {
        foreach (var t in Tracks)
        {
            if (string.Equals(t.Bone, bone, StringComparison.Ordinal))
            {
                return t;
            }
        }

        return null;
    }
}
