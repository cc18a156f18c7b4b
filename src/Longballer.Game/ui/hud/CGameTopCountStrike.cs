using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The strike lamps of the one-out mode, one per direct child.</summary>
public sealed class CGameTopCountStrike : Component
{
    public const byte NONE = 0;
    public const byte STRIKE = 1;

    public List<CGameTopCountStrikeMark> marks { get; } = new();

    protected override void Awake()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            marks.Add(children[i].GetComponent<CGameTopCountStrikeMark>() ?? children[i].AddComponent<CGameTopCountStrikeMark>());
        }
    }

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
