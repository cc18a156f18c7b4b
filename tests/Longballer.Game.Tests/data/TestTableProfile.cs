using Longballer.Game;

namespace Longballer.Game.Tests.Data;

/// <summary>A profile that owns the given items at the given levels and experience.</summary>
internal sealed class TestTableProfile : ITableProfile
{
    public Dictionary<int, int> owned { get; } = new();

    public Dictionary<int, int> exp { get; } = new();

    public int level { get; set; }

    public bool have(int idx) => owned.ContainsKey(idx);

    public int get_level(int idx) => owned[idx];

    public int get_option(int idx, string option_key) =>
        option_key == "exp" && exp.TryGetValue(idx, out var e) ? e : 0;
}
