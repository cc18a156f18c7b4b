/*
 * Exercises CItemOptionContainer directly, without building a ProfileTestWorld: set_option either
 * adds to the stored value or replaces it, get_option reads it back, and change swaps one key
 * between two items.
 */
namespace Longballer.Game.Tests.profile;

public sealed class ItemOptionTests
{
    /// <summary>
    /// With init false the value is added and then capped: 4900 + 300 = 5200 becomes 5000 for exp,
    /// and 998 + 5 becomes 999 for level. With init true the old value is ignored, so 4900 simply
    /// becomes 300.
    /// </summary>
    [Theory]
    [InlineData("exp", 4900, 300, false, 5000)]
    [InlineData("exp", 4900, 300, true, 300)]
    [InlineData("exp", 100, 25, false, 125)]
    [InlineData("level", 998, 5, false, 999)]
    [InlineData("level", 10, 3, true, 3)]
    public void set_option_adds_or_sets_and_caps(string key, int start, int value, bool init, int expected)
    {
        var options = new CItemOptionContainer();
        options.set_option(1, key, start, true);

        options.set_option(1, key, value, init);

        Assert.Equal(expected, options.get_option(1, key));
    }

    [Fact]
    public void a_first_option_starts_from_zero_and_unknown_keys_read_zero()
    {
        var options = new CItemOptionContainer();
        options.set_option(7, "level", 1, false);
        options.set_option(8, "power", 5, false);
        options.set_option(9, "", 5, false);

        Assert.Equal((1, 0), (options.get_option(7, "level"), options.get_option(7, "exp")));
        Assert.True(options.items.ContainsKey(8)); // created, unchanged
        Assert.Equal(0, options.get_option(8, "power"));
        Assert.False(options.items.ContainsKey(9));
        Assert.Equal(0, options.get_option(42, "exp"));
    }

    [Fact]
    public void change_swaps_one_key_only()
    {
        // Item 2 has no level, so its 0 at the end shows that swapping exp carried no level
        // across.
        var options = new CItemOptionContainer();
        options.set_option(1, "exp", 40, true);
        options.set_option(1, "level", 2, true);
        options.set_option(2, "exp", 900, true);

        options.change("exp", 1, 2);

        Assert.Equal((900, 2, 40, 0), (options.get_option(1, "exp"), options.get_option(1, "level"), options.get_option(2, "exp"), options.get_option(2, "level")));
    }
}
