/*
 * Sends the lighting, fog and material uniforms of one lit shader program and skips values that
 * program already holds. Bind looks up the locations once; after that each draw calls Apply for
 * camera and lights, then SetSurface for the material. Both compare against what they sent last,
 * so an instance must stay with a single program, and nothing else may set these uniforms behind
 * its back. Scene3DPass therefore keeps separate instances for the plain and the instanced program
 * of a variant.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Uniform locations of the lit shader and the per-camera and per-surface values set on it.</summary>
internal sealed class LitUniforms
{
    /// <summary>
    /// Reused staging arrays: only the first entries, up to the current light count, are
    /// meaningful, and the rest are left over from earlier calls.
    /// </summary>
    private readonly Vector3[] _dirDirection = new Vector3[ShaderSources.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[ShaderSources.MaxDirectional];
    private readonly Vector3[] _pointPosition = new Vector3[ShaderSources.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[ShaderSources.MaxPoint];
    private readonly float[] _pointRange = new float[ShaderSources.MaxPoint];
    private int _baseColor, _emission, _unlit, _uvTransform, _ambient, _viewPos, _fogColor, _fogRange;
    private int _dirCount, _dirDirectionLoc, _dirColorLoc, _pointCount, _pointPositionLoc, _pointColorLoc, _pointRangeLoc;

    /// <summary>
    /// Must run before Apply or SetSurface, since an unset location is 0, which can be a real
    /// uniform. A name the program lacks gives -1. The remembered values are not cleared here.
    /// </summary>
    public void Bind(Shader s)
    {
        _baseColor = Raylib.GetShaderLocation(s, "baseColor");
        _emission = Raylib.GetShaderLocation(s, "emission");
        _unlit = Raylib.GetShaderLocation(s, "unlit");
        _uvTransform = Raylib.GetShaderLocation(s, "uvTransform");
        _ambient = Raylib.GetShaderLocation(s, "ambient");
        _viewPos = Raylib.GetShaderLocation(s, "viewPos");
        _fogColor = Raylib.GetShaderLocation(s, "fogColor");
        _fogRange = Raylib.GetShaderLocation(s, "fogRange");
        _dirCount = Raylib.GetShaderLocation(s, "dirCount");
        _dirDirectionLoc = Raylib.GetShaderLocation(s, "dirDirection");
        _dirColorLoc = Raylib.GetShaderLocation(s, "dirColor");
        _pointCount = Raylib.GetShaderLocation(s, "pointCount");
        _pointPositionLoc = Raylib.GetShaderLocation(s, "pointPosition");
        _pointColorLoc = Raylib.GetShaderLocation(s, "pointColor");
        _pointRangeLoc = Raylib.GetShaderLocation(s, "pointRange");
    }

    private int _cameraStamp = -1;
    private ulong _pointMask = ulong.MaxValue;

    /// <summary>
    /// Ambient, view position and directional lights, once per camera pass, and the point lights
    /// in <paramref name="mask"/> whenever they differ from those uploaded last.
    /// </summary>
    public void Apply(Shader s, SceneLights lights, Vector3 viewPos, ulong mask)
    {
        if (_cameraStamp != lights.stamp)
        {
            // Only the stamp marks a new pass: a changed viewPos under the same stamp is not sent.
            _cameraStamp = lights.stamp;
            // Mask bits are indices into this pass's lights, so an equal mask from the last pass
            // may mean other lights. Resetting it forces the upload below.
            _pointMask = ulong.MaxValue;
            Raylib.SetShaderValue(s, _ambient, lights.ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, lights.fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogRange, lights.fogRange, ShaderUniformDataType.Vec2);
            var dirs = lights.dirCount;
            if (_dirCount >= 0) Raylib.SetShaderValue(s, _dirCount, dirs, ShaderUniformDataType.Int);
            // A program built for fixed counts declares arrays of just that length (none for zero).
            if (dirs > 0)
            {
                Array.Copy(lights.dirDirection, _dirDirection, dirs);
                Array.Copy(lights.dirColor, _dirColor, dirs);
                Raylib.SetShaderValueV(s, _dirDirectionLoc, _dirDirection, ShaderUniformDataType.Vec3, dirs);
                Raylib.SetShaderValueV(s, _dirColorLoc, _dirColor, ShaderUniformDataType.Vec3, dirs);
            }
        }
        // Consecutive meshes reached by the same lights stop here and send nothing.
        if (mask == _pointMask) return;
        _pointMask = mask;
        var points = 0;
        // Each round takes the lowest set bit and clears it, packing the chosen lights together.
        // Mask 10 (binary 1010) gives i = 1, then 3, so lights 1 and 3 land in slots 0 and 1. More
        // set bits than MaxPoint would overrun the arrays.
        for (var m = mask; m != 0; m &= m - 1)
        {
            var i = System.Numerics.BitOperations.TrailingZeroCount(m);
            _pointPosition[points] = lights.pointPosition[i];
            _pointColor[points] = lights.pointColor[i];
            _pointRange[points++] = lights.pointRange[i];
        }
        if (_pointCount >= 0) Raylib.SetShaderValue(s, _pointCount, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            Raylib.SetShaderValueV(s, _pointPositionLoc, _pointPosition, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, _pointColorLoc, _pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, _pointRangeLoc, _pointRange, ShaderUniformDataType.Float, points);
        }
    }

    /// <summary>Colour, emission, shading mode and texture placement (tiling, offset, "_MainSpeed" scroll) of one surface.</summary>
    public void SetSurface(Shader s, Engine.Material m, float time)
    {
        // The program keeps its uniforms: values it has already are not sent again (a software
        // GL copies all of a program's constants on every change).
        var color = m.color.ToVector4();
        // The first call sends everything, whatever the zero-initialised fields hold; later the
        // assignment inside the call records the value as it is sent.
        if (!_hasSurface || color != _color) Raylib.SetShaderValue(s, _baseColor, _color = color, ShaderUniformDataType.Vec4);
        var e = m.GetColor("_EmissionColor");
        var emission = m.HasProperty("_EmissionColor") ? new Vector3(e.r, e.g, e.b) : Vector3.Zero;
        if (!_hasSurface || emission != _emissionValue) Raylib.SetShaderValue(s, _emission, _emissionValue = emission, ShaderUniformDataType.Vec3);
        // Every shader other than Shaders.Lit counts as unlit.
        var unlit = m.shader == Shaders.Lit ? 0f : 1f;
        if (!_hasSurface || unlit != _unlitValue) Raylib.SetShaderValue(s, _unlit, _unlitValue = unlit, ShaderUniformDataType.Float);
        var st = m.TryGetVector("_BaseMap_ST", out var v) ? v : new Vector4(1, 1, 0, 0);
        if (m.TryGetVector("_MainSpeed", out var speed) && (speed.X != 0f || speed.Y != 0f))
        {
            // Only the fraction of the scroll is subtracted, so the offset stays small however
            // long the game runs. Speed 0.5 at time 3 gives 1.5, which moves the offset by 0.5;
            // -0.25 at time 1 wraps to 0.75. The material's own vector is untouched, as st is a
            // copy.
            var sx = speed.X * time;
            var sy = speed.Y * time;
            st.Z -= sx - MathF.Floor(sx);
            st.W -= sy - MathF.Floor(sy);
        }
        if (!_hasSurface || st != _uv) Raylib.SetShaderValue(s, _uvTransform, _uv = st, ShaderUniformDataType.Vec4);
        _hasSurface = true;
    }

    // The surface values last sent to this program.
    private bool _hasSurface;
    /// <summary>
    /// Change these only together with the matching upload, or a needed one will be skipped.
    /// </summary>
    private Vector4 _color, _uv;
    private Vector3 _emissionValue;
    private float _unlitValue;
}
