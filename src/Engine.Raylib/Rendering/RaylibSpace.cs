using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) meets OpenGL's right-handed
/// eye space (-Z forward). World positions, model matrices and mesh data go to the GPU as they
/// are; only the view matrix flips Z. The picture is not mirrored, so faces that wind clockwise
/// seen from the front (the engine's front faces) also wind clockwise on screen; GL's front face is
/// counter-clockwise, so mesh upload reverses each triangle.
/// Matrices here are System.Numerics row-vector matrices, whose memory layout is what
/// <c>rlMultMatrixf</c> expects; raylib's Matrix struct wants them transposed (<see cref="ToRaylib"/>).
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to right-handed eye space for <paramref name="camera"/>.</summary>
    public static Matrix4x4 View(Camera camera) => camera.worldToCameraMatrix * FlipZ;

    /// <summary>Right-handed eye space to GL clip space (depth -1..1).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.nearClipPlane, f = camera.farClipPlane;
        if (camera.orthographic)
        {
            var hh = camera.orthographicSize;
            var hw = hh * aspect;
            return new Matrix4x4(
                1f / hw, 0, 0, 0,
                0, 1f / hh, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        var t = 1f / MathF.Tan(camera.fieldOfView * 0.5f * MathEx.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>The matrix in raylib's Matrix layout (as DrawMesh and SetShaderValueMatrix take it).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Pixels from the bottom-left that a world point lands on, as the GPU computes it.</summary>
    public static Vector3 ClipToScreen(Vector3 world, Camera camera, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View(camera) * Projection(camera, (float)width / height));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X * 0.5f + 0.5f) * width, (ndc.Y * 0.5f + 0.5f) * height, ndc.Z);
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
