namespace Longballer.Game;

/// <summary>A nation: its name text and flag sprite (tables/define_national_flag).</summary>
public sealed class RefNationFlag
{
    public RefNationFlag(CTableRow row)
    {
        idx = row.int32("idx");
        text = row.text("text_code");
        resource_name = row.text("resource");
    }

    public int idx { get; }

    /// <summary>The nation's name text.</summary>
    public string text { get; }

    /// <summary>Flag sprite name.</summary>
    public string resource_name { get; }

    public static string get_resources_name(int idx) =>
        CTableManager.Instance.nation_flag.TryGetValue(idx, out var r) ? r.resource_name : string.Empty;

    public static string get_country_name(int idx) =>
        CTableManager.Instance.nation_flag.TryGetValue(idx, out var r) ? r.text : string.Empty;
}
