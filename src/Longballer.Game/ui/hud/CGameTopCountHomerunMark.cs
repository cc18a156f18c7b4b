/*
 * Turns one pitch result into the matching icon of a slot. Awake looks up the icons under the
 * names that CGameTopTemplate gives them, and refresh switches them. Results only add an icon, so
 * a used slot has to be refreshed with NONE before it takes another result; CCountMarkRow.clear
 * does that for a whole row.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>One pitch result mark: its children "homerun", "out" and "hit".</summary>
public sealed class CGameTopCountHomerunMark : Component, ICountMark
{
    public GameObject? homerun { get; private set; }
    public GameObject? out_mark { get; private set; }
    public GameObject? hit { get; private set; }
    public byte type { get; private set; }

    protected override void Awake()
    {
        homerun = GameObject.Find("homerun");
        out_mark = GameObject.Find("out");
        hit = GameObject.Find("hit");
    }

    /// <summary>NONE hides all three; any other type only switches its own object on.</summary>
    public void refresh(byte mark_type)
    {
        type = mark_type;
        switch (mark_type)
        {
            case CGameTopCountHomerun.HOMERUN:
                CHudShow.set(homerun, true);
                break;
            case CGameTopCountHomerun.HIT:
                CHudShow.set(hit, true);
                break;
            // Strikes and fouls share the "out" icon; only type still tells them apart.
            case CGameTopCountHomerun.STRIKE:
            case CGameTopCountHomerun.FOUL:
                CHudShow.set(out_mark, true);
                break;
            // Takes NONE and also any value without a case of its own, so an unknown type clears
            // the slot.
            default:
                CHudShow.set(homerun, false);
                CHudShow.set(out_mark, false);
                CHudShow.set(hit, false);
                break;
        }
    }
}
