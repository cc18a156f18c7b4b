namespace Longballer.Game.Tests.profile;

/// <summary>Save texts of every version under fixtures/saves (v1.json … v9.json: the same player, each version's members).</summary>
internal static class SaveFixtures
{
    public static string text(int version) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "saves", $"v{version}.json"));
}
