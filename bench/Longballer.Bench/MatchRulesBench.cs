/*
 * Times the rule checks on their own by calling the static MatchRules methods directly, with no
 * room or server running. The inputs are built once as fields, so their construction stays out of
 * the measured time.
 */
using BenchmarkDotNet.Attributes;
using Longballer.Server.Rooms.Hosting;
using Longballer.Server.Rooms.Protocol;

namespace Longballer.Bench;

/// <summary>The room's checks of one message alone (what <see cref="RoomMessageBench"/> spends besides the grain call).</summary>
[MemoryDiagnoser]
public class MatchRulesBench
{
    private readonly RoomTables tables = RoomTables.Load(Path.Combine(AppContext.BaseDirectory, "tables"));
    private readonly NetValue[] counts = [NetValue.Byte(12), NetValue.Byte(6), NetValue.Byte(3), NetValue.Byte(2), NetValue.Byte(1)];
    private readonly NetValue[] data =
    [
        NetValue.Long(0), NetValue.Int(1), NetValue.Of("x"), NetValue.Int(101009), NetValue.Int(500001), NetValue.Byte(1),
        NetValue.Int(5), NetValue.Int(1), NetValue.Int(1),
    ];

    private readonly NetValue slot = NetValue.Of("{\"0\":1,\"1\":2,\"2\":3}");

    /// <summary>
    /// The argument check runs only when the target check returns null, so the figure covers both
    /// checks only while this target is accepted.
    /// </summary>
    [Benchmark]
    public string? PlayDataCall() =>
        MatchRules.CheckTarget(MatchRules.UserPlaydata, MatchRules.PlayerPrefab, false) ?? MatchRules.CheckArguments(MatchRules.UserPlaydata, counts, tables);

    [Benchmark]
    public string? PlayerObject() => MatchRules.CheckPlayerData(data, tables);

    [Benchmark]
    public string? SlotMap() => MatchRules.CheckProperty(MatchRules.SlotKey, slot);
}
