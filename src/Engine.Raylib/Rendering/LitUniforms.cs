using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Uniform locations of the lit shader and the per-camera and per-surface values set on it.</summary>
internal sealed class LitUniforms
{
    private readonly Vector3[] _dirDirection = new Vector3[ShaderSources.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[ShaderSources.MaxDirectional];
    private readonly Vector3[] _pointPosition = new Vector3[ShaderSources.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[ShaderSources.MaxPoint];
    private readonly float[] _pointRange = new float[ShaderSources.MaxPoint];
    private int _baseColor, _emission, _unlit, _uvTransform, _ambient, _viewPos;
    private int _dirCount, _dirDirectionLoc, _dirColorLoc, _pointCount, _pointPositionLoc, _pointColorLoc, _pointRangeLoc;

    public void Bind(Shader s)
    {
        _baseColor = Raylib.GetShaderLocation(s, "baseColor");
        _emission = Raylib.GetShaderLocation(s, "emission");
        _unlit = Raylib.GetShaderLocation(s, "unlit");
        _uvTransform = Raylib.GetShaderLocation(s, "uvTransform");
        _ambient = Raylib.GetShaderLocation(s, "ambient");
        _viewPos = Raylib.GetShaderLocation(s, "viewPos");
        _dirCount = Raylib.GetShaderLocation(s, "dirCount");
        _dirDirectionLoc = Raylib.GetShaderLocation(s, "dirDirection");
        _dirColorLoc = Raylib.GetShaderLocation(s, "dirColor");
        _pointCount = Raylib.GetShaderLocation(s, "pointCount");
        _pointPositionLoc = Raylib.GetShaderLocation(s, "pointPosition");
        _pointColorLoc = Raylib.GetShaderLocation(s, "pointColor");
        _pointRangeLoc = Raylib.GetShaderLocation(s, "pointRange");
    }

    /// <summary>How many directional and point lights the shader gets from <paramref name="registry"/>, up to its limits.</summary>
    public static (int directional, int point) Count(RenderRegistry registry)
    {
        int dirs = 0, points = 0;
        var lights = registry.lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].type == LightType.Directional) dirs++;
            else points++;
        }
        return (Math.Min(dirs, ShaderSources.MaxDirectional), Math.Min(points, ShaderSources.MaxPoint));
    }

    /// <summary>Lights and view position, once per camera. Lights past the shader's limits are left out.</summary>
    public void Apply(Shader s, RenderRegistry registry, Vector3 viewPos)
    {
        int dirs = 0, points = 0;
        var lights = registry.lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var c = l.color;
            var rgb = new Vector3(c.r, c.g, c.b) * l.intensity;
            if (l.type == LightType.Directional)
            {
                if (dirs == _dirColor.Length) continue;
                _dirDirection[dirs] = l.transform.forward;
                _dirColor[dirs++] = rgb;
            }
            else
            {
                if (points == _pointColor.Length) continue;
                _pointPosition[points] = l.transform.position;
                _pointColor[points] = rgb;
                _pointRange[points++] = MathF.Max(l.range, 0.001f);
            }
        }
        var a = registry.ambientLight;
        Raylib.SetShaderValue(s, _ambient, new Vector3(a.r, a.g, a.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        if (_dirCount >= 0) Raylib.SetShaderValue(s, _dirCount, dirs, ShaderUniformDataType.Int);
        if (_pointCount >= 0) Raylib.SetShaderValue(s, _pointCount, points, ShaderUniformDataType.Int);
        // A program built for fixed counts declares arrays of just that length (none for zero).
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(s, _dirDirectionLoc, _dirDirection, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(s, _dirColorLoc, _dirColor, ShaderUniformDataType.Vec3, dirs);
        }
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
        Raylib.SetShaderValue(s, _baseColor, m.color.ToVector4(), ShaderUniformDataType.Vec4);
        var e = m.GetColor("_EmissionColor");
        Raylib.SetShaderValue(s, _emission, m.HasProperty("_EmissionColor") ? new Vector3(e.r, e.g, e.b) : Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _unlit, m.shader == Shaders.Lit ? 0f : 1f, ShaderUniformDataType.Float);
        var st = m.TryGetVector("_BaseMap_ST", out var v) ? v : new Vector4(1, 1, 0, 0);
        if (m.TryGetVector("_MainSpeed", out var speed) && (speed.X != 0f || speed.Y != 0f))
        {
            var sx = speed.X * time;
            var sy = speed.Y * time;
            st.Z -= sx - MathF.Floor(sx);
            st.W -= sy - MathF.Floor(sy);
        }
        Raylib.SetShaderValue(s, _uvTransform, st, ShaderUniformDataType.Vec4);
    }
}
