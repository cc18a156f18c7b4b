/*
 * Picks a camera and hands out its position and axes; the result tells whether one was found, but
 * the outputs are filled either way.
 */
using System.Numerics;

namespace Longballer.Engine.Effects;

/// <summary>The camera effects face: the main camera, else the first perspective one; none in a headless run.</summary>
internal static class EffectView
{
    public static bool TryGet(out Vector3 position, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            var all = Camera.AllCameras;
            for (var i = 0; i < all.Count; i++)
            {
                // Cameras that draw into a texture are passed over here, though Camera.Main is
                // taken without this check.
                if (!all[i].Orthographic && all[i].TargetTexture == null)
                {
                    camera = all[i];
                    break;
                }
            }
        }

        if (camera == null)
        {
            position = new Vector3(0f, 0f, -10f);
            right = Vector3.UnitX;
            up = Vector3.UnitY;
            forward = Vector3.UnitZ;
            return false;
        }

        var go = camera.GameObject;
        position = go.Position;
        right = go.Right;
        up = go.Up;
        forward = go.Forward;
        return true;
    }
}
