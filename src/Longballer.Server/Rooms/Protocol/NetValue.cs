using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// One value of a room property, an instantiation datum or a remote call argument, with its type: {"t":1,"n":7}
/// (8-bit unsigned), {"t":2,"n":…} (32-bit), {"t":3,"n":…} (64-bit), {"t":4,"f":…} (64-bit float),
/// {"t":5,"s":"…"} (text).
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record NetValue
{
    public const int MaxTextLength = 256;

    [Id(0)]
    [JsonPropertyName("t")]
    public NetKind Kind { get; init; }

    [Id(1)]
    [JsonPropertyName("n")]
    public long Number { get; init; }

    [Id(2)]
    [JsonPropertyName("f")]
    public double Real { get; init; }

    [Id(3)]
    [JsonPropertyName("s")]
    public string? Text { get; init; }

    public static NetValue Byte(byte v) => new() { Kind = NetKind.Byte, Number = v };

    public static NetValue Int(int v) => new() { Kind = NetKind.Int, Number = v };

    public static NetValue Long(long v) => new() { Kind = NetKind.Long, Number = v };

    public static NetValue Double(double v) => new() { Kind = NetKind.Double, Real = v };

    public static NetValue Of(string v) => new() { Kind = NetKind.Text, Text = v };

    /// <summary>Whether the value is what its type says: a number inside its type's range, a finite float, a short text.</summary>
    [JsonIgnore]
    public bool IsWellFormed => Kind switch
    {
        NetKind.Byte => Number is >= 0 and <= byte.MaxValue && Text == null,
        NetKind.Int => Number is >= int.MinValue and <= int.MaxValue && Text == null,
        NetKind.Long => Text == null,
        NetKind.Double => double.IsFinite(Real) && Text == null,
        NetKind.Text => Text != null && Text.Length <= MaxTextLength,
        _ => false,
    };

    public bool Is(NetKind kind) => Kind == kind && IsWellFormed;
}
