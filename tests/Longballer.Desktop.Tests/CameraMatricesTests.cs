/*
 * Pins down the conventions of the matrix helpers by projecting known points and checking where
 * they land. Most tests build a view matrix and a projection, pass a world point through ToNdc and
 * compare the normalized coordinates; the others transform a vector directly or read matrix cells.
 * The camera looks along +Z, and the matrices follow System.Numerics' row vectors, so a combined
 * transform is view * projection in that order.
 */
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;

namespace Longballer.Desktop.Tests;

public class CameraMatricesTests
{
    /// <summary>
    /// Shared by the perspective tests; its near and far distances, 0.1 and 100, are the depths
    /// DepthRunsFromNearToFar probes.
    /// </summary>
    private static readonly Matrix4x4 Projection = CameraMatrices.Perspective(60f, 16f / 9f, 0.1f, 100f);

    [Fact]
    public void PlusXIsOnTheRightAndPlusYUp()
    {
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        var right = CameraMatrices.ToNdc(new Vector3(1, 0, 5), view, Projection);
        var up = CameraMatrices.ToNdc(new Vector3(0, 1, 5), view, Projection);
        var ahead = CameraMatrices.ToNdc(new Vector3(0, 0, 5), view, Projection);
        Assert.True(right.X > 0.1f, $"+X at {right.X}");
        Assert.True(up.Y > 0.1f);
        Assert.Equal(0f, ahead.X, 5);
        Assert.InRange(ahead.Z, -1f, 1f);
    }

    [Fact]
    public void DepthRunsFromNearToFar()
    {
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        // Depth must span -1 to 1 as OpenGL clips it, not the 0 to 1 of System.Numerics' own
        // projection methods.
        Assert.Equal(-1f, CameraMatrices.ToNdc(new Vector3(0, 0, 0.1f), view, Projection).Z, 4);
        Assert.Equal(1f, CameraMatrices.ToNdc(new Vector3(0, 0, 100f), view, Projection).Z, 4);
        // Behind the camera is outside the clip volume.
        var behind = Vector4.Transform(new Vector4(0, 0, -5, 1), view * Projection);
        // Checked on the clip-space w, because dividing by a negative w would mirror the point and
        // lose the sign that marks it as behind.
        Assert.True(behind.W < 0);
    }

    [Fact]
    public void AgreesWithTheEngineCameraForATurnedCamera()
    {
        // Camera behind home plate turned 30° to the right and tilted down, like the game's views.
        var engine = GameEngine.Create();
        var go = new GameObject("cam") { LocalPosition = new Vector3(2, 3, -6) };
        go.LocalEulerAngles = new Vector3(10, 30, 0);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45;
        engine.Screen.Resize(1280, 720);
        var view = CameraMatrices.View(go.Position, go.Rotation);
        var projection = CameraMatrices.Perspective(45, camera.Aspect, camera.NearClip, camera.FarClip);
        foreach (var p in new[] { new Vector3(0, 0, 10), new Vector3(8, 1, 20), new Vector3(-5, 4, 3) })
        {
            var ndc = CameraMatrices.ToNdc(p, view, projection);
            var viewport = camera.WorldToViewportPoint(p);
            // Viewport coordinates run from 0 to 1 and normalized ones from -1 to 1, so a centred
            // point with ndc 0 must give viewport 0.5.
            Assert.Equal(viewport.X, (ndc.X + 1) / 2, 3);
            Assert.Equal(viewport.Y, (ndc.Y + 1) / 2, 3);
        }
    }

    [Fact]
    public void EngineFrontFacesComeOutClockwiseSoTheRendererCullsGlFrontFaces()
    {
        // A triangle facing the camera, clockwise as the camera sees it (the engine's front-face winding).
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        var a = CameraMatrices.ToNdc(new Vector3(0, 1, 5), view, Projection);
        var b = CameraMatrices.ToNdc(new Vector3(1, -1, 5), view, Projection);
        var c = CameraMatrices.ToNdc(new Vector3(-1, -1, 5), view, Projection);
        // Cross product of the edges a-b and a-c, negative for clockwise when y points up. With
        // the unprojected corners it is 1 * -2 - (-1 * -2) = -4.
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(signedArea < 0, "clockwise on screen");
        // OpenGL calls counter-clockwise "front": cull those to drop the engine's back faces.
        Assert.Equal(0, CameraMatrices.CullFaceForEngineMeshes);
    }

    [Fact]
    public void OrthographicAndScreenSpace()
    {
        var view = CameraMatrices.View(new Vector3(0, 0, -10), Quaternion.Identity);
        var ortho = CameraMatrices.Orthographic(5f, 2f, 0.1f, 100f);
        // Half height 5 and aspect 2 give a half width of 10, so (10, 5) is exactly the top right
        // corner.
        var p = CameraMatrices.ToNdc(new Vector3(10, 5, 0), view, ortho);
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);

        var screen = CameraMatrices.ScreenSpace(1280, 720);
        var topLeft = Vector4.Transform(new Vector4(0, 0, 0, 1), screen);
        var bottomRight = Vector4.Transform(new Vector4(1280, 720, 0, 1), screen);
        // Pixel y grows downwards and normalized y upwards, so pixel row 0 must map to +1 and row
        // 720 to -1.
        Assert.Equal((-1f, 1f), (topLeft.X, topLeft.Y));
        Assert.Equal((1f, -1f), (bottomRight.X, bottomRight.Y));
    }

    [Fact]
    public void RaylibGetsTheTranspose()
    {
        var t = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = CameraMatrices.ToRaylib(t);
        // System.Numerics keeps a translation in M41 to M43; after the transpose it stands in the
        // fourth column.
        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
    }
}
