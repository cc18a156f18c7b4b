using System.Numerics;
using Longballer.Desktop.Rendering;

namespace Longballer.Desktop.Tests;

public class FrustumCullTests
{
    private static readonly Matrix4x4 ViewProjection =
        CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Perspective(60f, 16f / 9f, 0.1f, 100f);

    private static readonly Vector3 Half = new(0.5f);

    [Fact]
    public void ABoxAheadIsKept()
    {
        var c = new Vector3(0, 0, 10);
        Assert.False(FrustumCull.IsOutside(c - Half, c + Half, ViewProjection));
    }

    [Theory]
    [InlineData(0f, 0f, -10f)] // behind the camera
    [InlineData(40f, 0f, 10f)] // far to the right
    [InlineData(0f, -30f, 10f)] // below the view
    [InlineData(0f, 0f, 150f)] // beyond the far plane
    public void ABoxOutsideIsCulled(float x, float y, float z)
    {
        var c = new Vector3(x, y, z);
        Assert.True(FrustumCull.IsOutside(c - Half, c + Half, ViewProjection));
    }

    [Fact]
    public void ABoxAroundTheCameraIsKept()
    {
        // Corners lie outside different planes (and behind the camera), but the box is partly in view.
        Assert.False(FrustumCull.IsOutside(new Vector3(-200, -1, -200), new Vector3(200, 0, 200), ViewProjection));
    }

    [Fact]
    public void TheModelMatrixMovesTheBox()
    {
        var model = Matrix4x4.CreateTranslation(0, 0, -20);
        var c = new Vector3(0, 0, 10);
        Assert.True(FrustumCull.IsOutside(c - Half, c + Half, model * ViewProjection));
        Assert.False(FrustumCull.IsOutside(c - Half, c + Half, Matrix4x4.CreateTranslation(0, 0, 5) * ViewProjection));
    }
}
