/*
 * Checks the table that says how many bonus objects of a kind exist and how many coins one is
 * worth. The shipped table is tested against the bonus stages that draw on it, and broken tables
 * must give no set plus an exact message. TableFixture sets up the engine first, because
 * CBonusObjectSet.load takes its text from the current engine's resources.
 */
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

public class CBonusObjectSetTests
{
    [Fact]
    public void shipped_set_holds_every_kind_and_covers_every_stage()
    {
        var tm = TableFixture.load();
        var set = CBonusObjectSet.load(out var error);
        Assert.Null(error);
        Assert.NotNull(set);
        Assert.All(Enum.GetValues<BONUS_OBJECT_TYPE>(), t => Assert.True(set.get_count(t) > 0 && set.get_coin(t) > 0, t.ToString()));
        // A stage may not ask for more objects of a kind than the set holds.
        Assert.All(tm.bonus_stage, s => Assert.All(Enum.GetValues<BONUS_OBJECT_TYPE>(), t => Assert.InRange(s.get_quantity(t), 0, set.get_count(t))));
    }

    /// <summary>
    /// Rows are counted from 0 in the messages. Kind names are case-sensitive, and a number such as
    /// "2" is refused even though enum parsing would normally accept it.
    /// </summary>
    [Theory]
    [InlineData("""[{"type": "Big", "count": 1, "coin": 5}]""", "tables/bonus_object_set.json row 0 column \"type\": \"Big\" is not a bonus object kind")]
    [InlineData("""[{"type": "2", "count": 1, "coin": 5}]""", "tables/bonus_object_set.json row 0 column \"type\": \"2\" is not a bonus object kind")]
    [InlineData("""[{"type": "big", "count": 1, "coin": 5}, {"type": "big", "count": 2, "coin": 5}]""", "tables/bonus_object_set.json row 1 column \"type\": duplicate kind big")]
    [InlineData("""[{"type": "small", "count": 1}]""", "tables/bonus_object_set.json row 0 column \"coin\": is missing")]
    // Counts are objects made at start-up: checked before any is made.
    [InlineData("""[{"type": "small", "count": 2147483647, "coin": 5}]""", "tables/bonus_object_set.json row 0 column \"count\": 2147483647 is not in 0–64")]
    [InlineData("""[{"type": "big", "count": 3, "coin": 5}, {"type": "small", "count": 100000, "coin": 5}]""", "tables/bonus_object_set.json row 1 column \"count\": 100000 is not in 0–64")]
    [InlineData("""[{"type": "small", "count": -1, "coin": 5}]""", "tables/bonus_object_set.json row 0 column \"count\": -1 is not in 0–64")]
    [InlineData("""[{"type": "small", "count": 4, "coin": -5}]""", "tables/bonus_object_set.json row 0 column \"coin\": -5 is negative")]
    public void a_broken_set_is_reported(string json, string message)
    {
        // The fixture only registers the text here; the load on the next line is the first to read
        // it.
        TableFixture.create((CBonusObjectSet.path, json));
        Assert.Null(CBonusObjectSet.load(out var error));
        Assert.Equal(message, error);
    }
}
