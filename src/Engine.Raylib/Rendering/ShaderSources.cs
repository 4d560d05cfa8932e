namespace Engine.RaylibBackend;

/// <summary>GLSL 330 sources of the lit surface shader and the outline hull shader.</summary>
public static class ShaderSources
{
    /// <summary>
    /// Also sizes the directional arrays in SceneLights, whose Gather skips further directional
    /// lights once they are full.
    /// </summary>
    public const int MaxDirectional = 4;
    /// <summary>
    /// SceneLights trims its light masks to this many bits, dropping the highest indices first. The
    /// uniform-count program declares its point arrays at this size, so pointCount must not exceed
    /// it.
    /// </summary>
    public const int MaxPoint = 8;

    /// <summary>
    /// Normals are transformed with w = 0 so that translation does not affect them. In uvTransform,
    /// xy scales the texture coordinate and zw then offsets it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for instanced draws: the model matrix comes per instance (uniformly scaled).</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment stage. With light counts given, its light loops are built for exactly
    /// those counts (a loop over no lights is not there at all): on a software rasteriser a loop
    /// bounded by a uniform costs per fragment even when it runs zero times, several times the
    /// price of the shading itself. With counts of -1 it loops over uniform counts up to the
    /// limits, one program for any number of lights.
    /// </summary>
    public static string LitFragment(int directional = -1, int point = -1, bool textured = true, bool squaredSpecular = true)
    {
        var runtime = directional < 0 || point < 0;
        var dirs = runtime ? MaxDirectional : directional;
        var points = runtime ? MaxPoint : point;
        var dirBound = runtime ? "dirCount" : directional.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pointBound = runtime ? "pointCount" : point.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var b = new System.Text.StringBuilder();
        b.Append("""
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 baseColor;
            uniform vec3 emission;
            uniform float unlit;
            uniform vec3 ambient;
            uniform vec3 viewPos;
            uniform vec3 fogColor;
            uniform vec2 fogRange;

            // x to the 32nd by five squarings: pow is exp2(log2) per fragment on a software rasteriser.
            float shine(float x)
            {
                x *= x; x *= x; x *= x; x *= x;
                return x * x;
            }

            vec3 fogged(vec3 c)
            {
                if (fogRange.y <= fogRange.x) return c;
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                return mix(c, fogColor, f);
            }

            """);
        if (runtime) b.Append("uniform int dirCount;\nuniform int pointCount;\n");
        if (dirs > 0) b.Append($"uniform vec3 dirDirection[{dirs}];\nuniform vec3 dirColor[{dirs}];\n");
        if (points > 0) b.Append($"uniform vec3 pointPosition[{points}];\nuniform vec3 pointColor[{points}];\nuniform float pointRange[{points}];\n");
        b.Append("""
            out vec4 finalColor;
            void main()
            {
                vec4 albedo = ALBEDO;
                if (unlit > 0.5) { finalColor = vec4(fogged(albedo.rgb + emission), albedo.a); return; }
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);

            """);
        if (dirs > 0) b.Append(DirectionalLoop(dirBound));
        if (points > 0) b.Append(PointLoop(pointBound));
        b.Append("""
                finalColor = vec4(fogged(albedo.rgb * diffuse + specular + emission), albedo.a);
            }

            """);
        // Without a texture the sample would read white: leave it out, it costs per fragment.
        b.Replace("SHINE(", squaredSpecular ? "shine(" : "pow32(");
        if (!squaredSpecular) b.Replace("float shine(float x)", "float pow32(float x) { return pow(x, 32.0); }\nfloat unusedShine(float x)");
        return b.Replace("ALBEDO", textured ? "texture(texture0, fragTexCoord) * baseColor * fragColor" : "baseColor * fragColor").ToString();
    }

    // x to the 32nd by five squarings: pow is exp2(log2) per fragment on a software rasteriser.
    private const string Shine = """
        float shine(float x)
        {
            x *= x; x *= x; x *= x; x *= x;
            return x * x;
        }

        """;

    // Both loops add to "diffuse" and "specular" with the surface's normal "n" and view direction "v".
    private static string DirectionalLoop(string bound) => $$"""
            for (int i = 0; i < {{bound}}; i++)
            {
                vec3 l = -normalize(dirDirection[i]);
                float d = max(dot(n, l), 0.0);
                diffuse += dirColor[i] * d;
                if (d > 0.0) specular += dirColor[i] * SHINE(max(dot(n, normalize(l + v)), 0.0)) * 0.25;
            }

        """;

    private static string PointLoop(string bound) => $$"""
            for (int i = 0; i < {{bound}}; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float dist = length(toLight);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                fade *= fade;
                vec3 l = toLight / max(dist, 0.0001);
                float d = max(dot(n, l), 0.0);
                diffuse += pointColor[i] * d * fade;
                if (d > 0.0) specular += pointColor[i] * SHINE(max(dot(n, normalize(l + v)), 0.0)) * 0.25 * fade;
            }

        """;

    /// <summary>
    /// The lit program for large still surfaces (the combined scenery): ambient, the directional
    /// lights with their highlight, and the fog are worked out at the vertices and only
    /// interpolated per fragment; the point lights, whose pools are smaller than the surfaces'
    /// triangles, stay per fragment. On a software rasteriser a fragment costs several times a
    /// vertex, and these surfaces are most of the screen.
    /// </summary>
    public static (string vertex, string fragment) LitPerVertex(int directional, int point, bool textured, bool instanced = false)
    {
        var v = new System.Text.StringBuilder();
        v.Append("""
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            uniform mat4 mvp;
            uniform mat4 matModel;
            uniform mat4 matNormal;
            uniform vec4 uvTransform;
            uniform float unlit;
            uniform vec3 ambient;
            uniform vec3 viewPos;
            uniform vec2 fogRange;
            out vec3 fragPosition;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            out vec4 fragColor;
            out vec3 fragDiffuse;
            out vec3 fragSpecular;
            out float fragFog;

            """).Append(Shine);
        if (directional > 0) v.Append($"uniform vec3 dirDirection[{directional}];\nuniform vec3 dirColor[{directional}];\n");
        if (instanced) v.Append("in mat4 instanceTransform;\n");
        v.Append("""
            void main()
            {
                PLACE
                fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
                fragNormal = n;
                fragColor = vertexColor;
                vec3 toView = viewPos - fragPosition;
                fragFog = fogRange.y <= fogRange.x ? 0.0 : clamp((length(toView) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                vec3 v = normalize(toView);
                // Both faces are lit, as the per-fragment program does by gl_FrontFacing.
                if (dot(n, v) < 0.0) n = -n;
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);

            """);
        if (directional > 0) v.Append(DirectionalLoop(directional.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        v.Append("""
                fragDiffuse = unlit > 0.5 ? vec3(1.0) : diffuse;
                fragSpecular = unlit > 0.5 ? vec3(0.0) : specular;
            }

            """);
        var f = new System.Text.StringBuilder();
        f.Append("""
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            in vec4 fragColor;
            in vec3 fragDiffuse;
            in vec3 fragSpecular;
            in float fragFog;
            uniform sampler2D texture0;
            uniform vec4 baseColor;
            uniform vec3 emission;
            uniform vec3 viewPos;
            uniform vec3 fogColor;

            """).Append(Shine);
        if (point > 0) f.Append($"uniform vec3 pointPosition[{point}];\nuniform vec3 pointColor[{point}];\nuniform float pointRange[{point}];\n");
        f.Append("""
            out vec4 finalColor;
            void main()
            {
                vec4 albedo = ALBEDO;
                vec3 diffuse = fragDiffuse;
                vec3 specular = fragSpecular;

            """);
        if (point > 0) f.Append("""
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);

            """).Append(PointLoop(point.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        f.Append("""
                finalColor = vec4(mix(albedo.rgb * diffuse + specular + emission, fogColor, fragFog), albedo.a);
            }

            """);
        v.Replace("SHINE(", "shine(");
        f.Replace("SHINE(", "shine(");
        f.Replace("ALBEDO", textured ? "texture(texture0, fragTexCoord) * baseColor * fragColor" : "baseColor * fragColor");
        // The instanced stage takes each copy's placement from its attribute (uniformly scaled).
        v.Replace("PLACE", instanced
            ? """
                vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
                    fragPosition = world.xyz;
                    vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
                    gl_Position = mvp * world;
                """
            : """
                fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
                    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                    gl_Position = mvp * vec4(vertexPosition, 1.0);
                """);
        return (v.ToString(), f.ToString());
    }

    /// <summary>
    /// The hull is pushed out along the normal in world space, between the model and
    /// view-projection steps, which is why it cannot use a combined mvp. The width is thus in world
    /// units, whatever the model's scale.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProjection;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = matViewProjection * vec4(world.xyz + n * outlineWidth, 1.0);
        }
        """;

    /// <summary>The outline hull for instanced draws: the model matrix comes per instance (uniformly scaled).</summary>
    public const string OutlineInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 matViewProjection;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = matViewProjection * vec4(world.xyz + n * outlineWidth, 1.0);
        }
        """;

    /// <summary>
    /// Takes no inputs from the vertex stage, so the outline is one flat colour without lighting or
    /// fog.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;
}
