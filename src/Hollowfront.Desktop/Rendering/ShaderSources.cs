namespace Hollowfront.Desktop.Rendering;

/// <summary>The GLSL 330 programs: lit surfaces with fog, the dissolve variant, unlit, and the screen bleed pass.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 mainTexST;
        uniform float bakedWorld; // 1: the mesh is already in world space, with unit normals (merged chunks)
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (bakedWorld > 0.5)
            {
                fragPosition = vertexPosition;
                fragNormal = vertexNormal;
                return;
            }
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        }
        """;

    /// <summary>The same surface for many copies in one draw: each copy's model matrix arrives as an attribute,
    /// and raylib's mvp then holds only the view and projection.</summary>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 mainTexST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // Shared lighting and fog; the dissolve program adds its cut on top.
    private const string LitCommon = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams; // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform float fogFromAbove; // 1: fog by height under the eye alone (a map drawn once for every place)
        uniform float _Gloss;      // strength of the highlight: metal high, wood and cloth low
        uniform float _Shininess;  // tightness of the highlight
        out vec4 finalColor;

        float fogAmount(float d)
        {
            if (fogParams.x < 0.5) return 0.0;
            if (fogParams.x < 1.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
            if (fogParams.x < 2.5) return clamp(1.0 - exp(-fogParams.y * d), 0.0, 1.0);
            float k = fogParams.y * d;
            return clamp(1.0 - exp(-k * k), 0.0, 1.0);
        }

        vec3 shade(vec3 base)
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(lightDir);
            float ndl = max(dot(n, l), 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(v + l);
            float specular = pow(max(dot(n, h), 0.0), _Shininess) * _Gloss * step(0.0001, ndl);
            return base * (ambient + lightColor * ndl) + lightColor * specular;
        }

        vec3 fogged(vec3 c)
        {
            float d = fogFromAbove > 0.5 ? abs(viewPos.y - fragPosition.y) : length(viewPos - fragPosition);
            return mix(c, fogColor.rgb, fogAmount(d));
        }
        """;

    public const string LitFragment = LitCommon + """

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(fogged(shade(tex.rgb)), tex.a);
        }
        """;

    public const string DissolveFragment = LitCommon + """

        uniform sampler2D _DissolveTex;
        uniform vec2 dissolveOffset;
        uniform float _DissolvePower;
        uniform vec4 _DissolveEmissionColor;
        uniform float _DissolveEmissionThickness;
        uniform float _TimeOffs;

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            // The pattern's grey level says when a pixel goes: power 0.65 shows all, 0 or less shows nothing.
            float t = texture(_DissolveTex, fragTexCoord + dissolveOffset).r * 0.65;
            if (t > _DissolvePower || t < _TimeOffs * 0.65) discard;
            vec3 c = shade(tex.rgb);
            if (t > _DissolvePower + _DissolveEmissionThickness) c = _DissolveEmissionColor.rgb * 2.0;
            finalColor = vec4(fogged(c), tex.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float fogFromAbove;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            float d = fogFromAbove > 0.5 ? abs(viewPos.y - fragPosition.y) : length(viewPos - fragPosition);
            float f = fogParams.x < 0.5 ? 0.0 : fogParams.x < 1.5 ? clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0)
                : fogParams.x < 2.5 ? 1.0 - exp(-fogParams.y * d) : 1.0 - exp(-(fogParams.y * d) * (fogParams.y * d));
            finalColor = vec4(mix(tex.rgb, fogColor.rgb, clamp(f, 0.0, 1.0)), tex.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ScreenBleedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _BlendTex;
        uniform sampler2D _BumpMap;
        uniform float _BlendAmount;
        uniform float _EdgeSharpness;
        uniform float _Distortion;
        out vec4 finalColor;
        void main()
        {
            // The picture arrives upside down from the render texture; the overlays are drawn the right way up.
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 blood = texture(_BlendTex, uv);
            float a = clamp((blood.a - (1.0 - _BlendAmount)) * (1.0 + 6.0 * _EdgeSharpness), 0.0, 1.0);
            vec2 bend = (texture(_BumpMap, uv).rg * 2.0 - 1.0) * _Distortion * 0.05 * a;
            vec4 scene = texture(texture0, fragTexCoord + vec2(bend.x, -bend.y));
            finalColor = vec4(mix(scene.rgb, blood.rgb, a * 0.9), 1.0);
        }
        """;
}
