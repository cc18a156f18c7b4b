using Longballer.Engine;

namespace Longballer.Game;

/// <summary>One strike lamp: its first child is the lit mark.</summary>
public sealed class CGameTopCountStrikeMark : Component, ICountMark
{
    public GameObject? mark { get; private set; }

    protected override void Awake() => mark = GameObject.Children.Count > 0 ? GameObject.Children[0] : null;

    public void refresh(byte mark_type) => CHudShow.set(mark, mark_type == CGameTopCountStrike.STRIKE);

    public bool lit => mark is { ActiveSelf: true };
}
