using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A row of pitch result marks, one per direct child in child order.</summary>
public sealed class CGameTopCountHomerun : Component
{
    public const byte NONE = 0;
    public const byte HOMERUN = 1;
    public const byte HIT = 2;
    public const byte STRIKE = 3;
    public const byte FOUL = 4;

    public List<CGameTopCountHomerunMark> marks { get; } = new();

    protected override void Awake()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            marks.Add(children[i].GetComponent<CGameTopCountHomerunMark>() ?? children[i].AddComponent<CGameTopCountHomerunMark>());
        }
    }

    /// <summary>Sets mark index; nothing while the row is hidden or past its last mark.</summary>
    public void refresh(int index, byte type)
    {
        if (!GameObject.ActiveSelf || index < 0 || index >= marks.Count)
        {
            return;
        }

        marks[index].refresh(type);
    }

    public void clear()
    {
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].refresh(NONE);
        }
    }
}
