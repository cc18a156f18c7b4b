using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A row of marks on the top bar, one per direct child in child order.</summary>
public abstract class CCountMarkRow<TMark> : Component where TMark : Component, ICountMark, new()
{
    public List<TMark> marks { get; } = new();

    protected override void Awake()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            marks.Add(children[i].GetComponent<TMark>() ?? children[i].AddComponent<TMark>());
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
            marks[i].refresh(0);
        }
    }
}
