using RlColor = Raylib_cs.Color;

namespace Longballer.Desktop.Rendering;

/// <summary>Everything an outlined label's picture depends on besides its layout: colours packed (plain equality).</summary>
internal readonly record struct BakeKey(int Version, float Scale, uint Top, uint Bottom, uint EffectColor, float Distance,
    bool Light)
{
    public RlColor Effect => Unpack(EffectColor);

    public static uint Pack(RlColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    public static RlColor Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
}
