namespace Longballer.Game;

/// <summary>A freshly constructed profile as the tables see it: owns nothing, account level 0.</summary>
public sealed class CEmptyTableProfile : ITableProfile
{
    public static readonly CEmptyTableProfile Instance = new();

    public int level => 0;

    public bool have(int idx) => false;

    public int get_level(int idx) => 0;

    public int get_option(int idx, string option_key) => 0;
}
