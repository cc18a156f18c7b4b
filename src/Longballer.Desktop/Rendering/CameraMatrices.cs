using System.Numerics;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// View and projection matrices in System.Numerics' row-vector convention. The engine's world is left-handed
/// (y up, +z forward, +x right); OpenGL's eye space is right-handed looking along -z. The view flips z, which
/// mirrors the scene once: +x stays on the right of the screen, and the engine's clockwise front faces come out
/// clockwise on screen, so the renderer culls OpenGL's "front" (counter-clockwise) faces.
/// </summary>
public static class CameraMatrices
{
    /// <summary>rlgl's RL_CULL_FACE_FRONT: the face to cull for single-sided engine meshes.</summary>
    public const int CullFaceForEngineMeshes = 0;

    /// <summary>rlgl's RL_CULL_FACE_BACK, raylib's own default.</summary>
    public const int CullFaceDefault = 1;

    /// <summary>World to OpenGL eye space for a camera at a position and rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) *
        Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL perspective (clip z from -w to w) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of half-height <paramref name="halfHeight"/> around the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>2D projection over a pixel area with the origin top-left and y down (raylib's 2D space).</summary>
    public static Matrix4x4 ScreenSpace(float width, float height) =>
        new(
            2f / width, 0, 0, 0,
            0, -2f / height, 0, 0,
            0, 0, -1, 0,
            -1, 1, 0, 1);

    /// <summary>raylib takes column-vector matrices: the transpose of the row-vector ones used here.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Normalised device coordinates of a world point (x right, y up, z -1 near … 1 far).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
