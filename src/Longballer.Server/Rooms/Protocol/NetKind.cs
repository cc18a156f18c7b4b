namespace Longballer.Server.Rooms.Protocol;

/// <summary>The value types the room service carries (a value's "t" on the wire).</summary>
public enum NetKind : byte
{
    None = 0,
    Byte = 1,
    Int = 2,
    Long = 3,
    Double = 4,
    Text = 5,
}
