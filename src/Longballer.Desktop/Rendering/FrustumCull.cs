using System.Numerics;

namespace Longballer.Desktop.Rendering;

/// <summary>Tells whether a mesh's box lies wholly outside the view volume, so that it need not be drawn.</summary>
public static class FrustumCull
{
    /// <summary>
    /// True when the box <paramref name="min"/>…<paramref name="max"/> (mesh space) is entirely outside one plane of
    /// the clip volume of <paramref name="localToClip"/> (model × view × projection, row-vector convention).
    /// </summary>
    public static bool IsOutside(Vector3 min, Vector3 max, Matrix4x4 localToClip)
    {
        // One bit per clip plane that every corner is outside of.
        var outside = 0b111111;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y,
                (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), localToClip);
            var bits = 0;
            if (c.X < -c.W)
            {
                bits |= 1;
            }

            if (c.X > c.W)
            {
                bits |= 2;
            }

            if (c.Y < -c.W)
            {
                bits |= 4;
            }

            if (c.Y > c.W)
            {
                bits |= 8;
            }

            if (c.Z < -c.W)
            {
                bits |= 16;
            }

            if (c.Z > c.W)
            {
                bits |= 32;
            }

            outside &= bits;
            if (outside == 0)
            {
                return false;
            }
        }

        return true;
    }
}
