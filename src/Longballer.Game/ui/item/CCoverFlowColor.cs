namespace Longballer.Game;

/// <summary>The colour types of a cover-flow model, as the bat shader changer understands them.</summary>
public static class CCoverFlowColor
{
    public enum COLOR_TYPE
    {
        BASIC = CBatShaderChanger.BASIC,
        GRAY = CBatShaderChanger.GRAY,
    }
}
