using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws uploaded meshes straight through rlgl, leaving the program, the texture and the
/// vertex array bound from one draw to the next. Raylib's own mesh drawing binds the default
/// program and no texture after every draw, so each draw switched programs twice; on a
/// software GL a program switch re-validates all shader state, which cost more than most of
/// the game's draws themselves. Binding what is bound already is free in GL, so nothing is
/// tracked here (uploads in between may change the bindings). <see cref="End"/> hands the
/// state back to rlgl's batch.
/// </summary>
internal sealed unsafe class MeshSubmitter
{
    /// <summary>Uniform locations the submitter sets itself (-1 where a program lacks one).</summary>
    public readonly struct Locations(Shader shader)
    {
        public readonly int mvp = Raylib.GetShaderLocation(shader, "mvp");
        public readonly int model = Raylib.GetShaderLocation(shader, "matModel");
        public readonly int normal = Raylib.GetShaderLocation(shader, "matNormal");
        public readonly int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    private Matrix4x4 _viewProjection;
    private bool _textured;

    /// <summary>Starts a camera's meshes.</summary>
    public void Begin(Matrix4x4 viewProjection) => _viewProjection = viewProjection;

    /// <summary>The texture in slot 0 for the next draws.</summary>
    public void BindTexture(uint id)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
        _textured = true;
    }

    /// <summary>
    /// One mesh placed by <paramref name="model"/> (row vectors, as the engine keeps it) with
    /// <paramref name="shader"/>, whose other uniforms are already set.
    /// </summary>
    public void Draw(in RMesh mesh, Shader shader, in Locations at, Matrix4x4 model)
    {
        Rlgl.EnableShader(shader.Id);
        // GL reads matrices column by column: a row-vector matrix is its column-vector transpose.
        if (at.mvp >= 0) Rlgl.SetUniformMatrix(at.mvp, Matrix4x4.Transpose(model * _viewProjection));
        if (at.model >= 0) Rlgl.SetUniformMatrix(at.model, Matrix4x4.Transpose(model));
        if (at.normal >= 0)
        {
            // The inverse transpose of the column-vector model matrix: the row-vector inverse.
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(at.normal, inverse);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>
    /// <paramref name="count"/> copies of a mesh, each placed by one of
    /// <paramref name="models"/> (row vectors), in one draw.
    /// </summary>
    public void DrawInstanced(in RMesh mesh, Shader shader, in Locations at, Matrix4x4* models, int count)
    {
        Rlgl.EnableShader(shader.Id);
        if (at.mvp >= 0) Rlgl.SetUniformMatrix(at.mvp, Matrix4x4.Transpose(_viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        // A program that failed to build has no instance attribute: nothing to place.
        if (at.instance < 0) return;
        // A fresh buffer each draw: rewriting one the frame still reads would make a software GL
        // finish the frame first.
        var buffer = Rlgl.LoadVertexBuffer(models, count * sizeof(Matrix4x4), false);
        var loc = (uint)at.instance;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's vertex array must not keep pointing at the buffer once it is gone.
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor(loc + i, 0);
            Rlgl.DisableVertexAttribute(loc + i);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.UnloadVertexBuffer(buffer);
    }

    /// <summary>
    /// Hands what was drawn so far to the GL at once. A software GL then rasterises it on its
    /// own threads while this thread goes on submitting; otherwise all of it waits for the
    /// buffer swap.
    /// </summary>
    public static void Flush()
    {
        if (s_flush is { } fn) ((delegate* unmanaged<void>)fn)();
    }

    private static readonly nint? s_flush = GraphicsInfo.Export("glFlush");

    /// <summary>Unbinds what the draws left bound, as rlgl's batch expects to find it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        if (_textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            _textured = false;
        }
        Rlgl.DisableShader();
    }
}
