namespace Hollowfront.Desktop.Rendering;

/// <summary>The GLSL 330 programs: lit surfaces with fog, the dissolve variant, unlit, the flat fog stand-in, and the
/// screen bleed pass with its opaque twin for the thick cells.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor; // r: the sky the vertex sees, baked into merged chunks (1 everywhere else)
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 mainTexST;
        uniform float bakedWorld; // 1: the mesh is already in world space, with unit normals (merged chunks)
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragShade;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragShade = vertexColor.r;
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
    /// <remarks>The copies' matrices sit in slots of their own (10 to 13, past every slot raylib names): an instanced
    /// draw leaves them switched on in the mesh's vertex array, and in a slot the linker picked (the fog stand-in's
    /// took 1 to 4) they took the place of the mesh's own texture coordinates and normals for every later draw.</remarks>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 mainTexST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragShade;
        void main()
        {
            fragShade = vertexColor.r;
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
        in float fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;       // from the sky, on surfaces facing up
        uniform vec3 ambientGround; // from the ground, on surfaces facing down
        #ifdef LAMPS
        uniform vec3 lampPos;
        uniform vec3 lampDir;
        uniform vec3 lampColor;
        uniform vec3 lampShape;     // cosine of the cone's edge, 1 / (inner cosine - edge cosine), 1 / range^2
        #ifdef FLASH
        uniform vec3 flarePos;
        uniform vec3 flareColor;
        uniform float flareReach;   // 1 / range^2
        #endif
        #endif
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

        #ifdef LAMPS
        // The hand lamp's cone and the shot's flash, each fading to nothing at its range; wrapped a little so a
        // surface met edge-on still shows.
        vec3 lamps(vec3 n)
        {
            vec3 d = lampPos - fragPosition;
            float d2 = max(dot(d, d), 0.0001);
            vec3 l = d * inversesqrt(d2);
            float cone = clamp((dot(-l, lampDir) - lampShape.x) * lampShape.y, 0.0, 1.0);
            float fall = clamp(1.0 - d2 * lampShape.z, 0.0, 1.0);
            vec3 c = lampColor * (cone * cone * fall * fall * clamp(dot(n, l) * 0.6 + 0.4, 0.0, 1.0));
        #ifdef FLASH
            vec3 e = flarePos - fragPosition;
            float e2 = max(dot(e, e), 0.0001);
            float ff = clamp(1.0 - e2 * flareReach, 0.0, 1.0);
            c += flareColor * (ff * ff * clamp(dot(n, e * inversesqrt(e2)) * 0.8 + 0.2, 0.0, 1.0));
        #endif
            return c;
        }
        #endif

        vec3 shade(vec3 base)
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(lightDir);
            float ndl = max(dot(n, l), 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(v + l);
            float specular = pow(max(dot(n, h), 0.0), _Shininess) * _Gloss * step(0.0001, ndl);
            // The sky above, the ground's bounce below; corners keep less of both, and a little of the sun.
            vec3 amb = mix(ambientGround, ambient, n.y * 0.5 + 0.5) * fragShade;
            vec3 lit = amb + lightColor * (ndl * (0.55 + 0.45 * fragShade));
        #ifdef LAMPS
            lit += lamps(n);
        #endif
            return base * lit + lightColor * specular;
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
            // The pattern's grey level says when a pixel goes: power 0.65 shows all, 0 or less shows nothing;
            // "_TimeOffs" runs the other way, building the surface up from 1 (nothing) to 0 (all).
            float t = texture(_DissolveTex, fragTexCoord + dissolveOffset).r * 0.65;
            float top = _DissolvePower;
            float bottom = _TimeOffs * 0.65;
            if (t > top || t < bottom) discard;
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            // The emission thickness (negative) is the width of the burning band inside each front. The software
            // rasteriser runs every line for every pixel (both sides of a choice too), so the ramps multiply by the
            // band's inverse and the white-hot edge takes front^6 as three products rather than a pow (a log and an
            // exp each pixel).
            float band = max(-_DissolveEmissionThickness, 0.0001);
            float inv = 1.0 / band;
            // Distance inside the burning side of the nearer front: the top one, and the bottom one while building up.
            // A bottom at 0 or below is no front: put far out of reach, it never wins the max, with no choice per pixel.
            float below = bottom > 0.0 ? bottom : -1e9;
            float d = max(t - top, below - t);
            float front = clamp(d * inv + 1.0, 0.0, 1.0);
            float scorch = clamp(d * (0.5 * inv) + 1.5, 0.0, 1.0);
            // Charred ahead of the glow, glowing in the band (a smoothstep of the front, already in [0, 1], sharing
            // its square with the edge), white-hot at the very edge.
            vec3 c = shade(tex.rgb) * (1.0 - 0.75 * scorch);
            float f2 = front * front;
            c = mix(c, _DissolveEmissionColor.rgb * 2.2, f2 * (3.0 - 2.0 * front));
            c += vec3(1.0, 0.85, 0.55) * (f2 * f2 * f2 * 0.9);
            finalColor = vec4(fogged(c), tex.a);
        }
        """;

    /// <summary>The lit and dissolve programs with the hand lamp on top, and with the shot's flash as well
    /// (<paramref name="flash"/>): drawn only while they shine, so a frame without them pays nothing for their maths,
    /// and a night with the lamp on pays for the flash only while a shot's flash is up.</summary>
    public static string WithLamps(string fragment, bool flash) =>
        fragment.Replace("#version 330", flash ? "#version 330\n#define LAMPS\n#define FLASH" : "#version 330\n#define LAMPS", StringComparison.Ordinal);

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

    /// <summary>A surface wholly lost in the fog: its place on screen and nothing else. The position goes through
    /// the same product as in the lit programs, so the outline covers the same pixels.</summary>
    public const string FogFlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FogFlatVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        }
        """;

    public const string FogFlatFragment = """
        #version 330
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogColor.rgb, 1.0);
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

    // Drawn over the finished picture as one blended quad, so the picture itself is never copied: texture0 is the
    // blood ("_BlendTex"); the middle of the screen, where no blood reaches, is thrown away at the first look.
    // What every screen-blood program starts with: texture0 is the blood, or a kept picture of it.
    private const string BleedHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """;

    // The distortion ripples the blood along the normals' slopes.
    private const string BleedBend = """

        uniform sampler2D _BumpMap;
        uniform float _Distortion;

        vec2 bendAt(vec2 uv)
        {
            return (texture(_BumpMap, uv * 1.7).rg * 2.0 - 1.0) * _Distortion * 0.06;
        }
        """;

    // The blood's cover, its lean toward the last hit and its colour, shared by the blood shader and its rim twin.
    private const string BleedCover = """

        uniform float _BlendAmount;
        uniform float _EdgeSharpness;
        uniform vec4 _HitDirection; // xy: the side a hit came from on screen (y down), z: how strongly to lean there

        float cover(float alpha, float amount)
        {
            return clamp((alpha - (1.0 - amount)) * (1.0 + 6.0 * _EdgeSharpness), 0.0, 1.0);
        }

        // More blood on the side of the last hit, none taken from the others.
        float amountAt(vec2 uv)
        {
            vec2 fromMiddle = uv - vec2(0.5);
            float side = length(fromMiddle) > 0.0001 ? max(dot(normalize(fromMiddle), _HitDirection.xy), 0.0) : 0.0;
            return clamp(_BlendAmount + _HitDirection.z * side * side * 0.35, 0.0, 1.0);
        }

        // Thick blood is darker and opaque; its thin front lets the picture through, and more of it the thinner.
        vec4 shaded(vec4 blood, float a)
        {
            float a2 = a * a;
            float a8 = a2 * a2 * a2 * a2;
            return vec4(blood.rgb * (1.0 - 0.35 * a), a * (0.9 + 0.1 * a8));
        }
        """;

    public const string ScreenBleedFragment = BleedHead + BleedCover + BleedBend + """

        void main()
        {
            vec2 uv = fragTexCoord;
            float amount = amountAt(uv);
            // Most of the middle has no blood: it goes at the first look, before the distortion is read.
            float reach = cover(texture(texture0, uv).a, amount + 0.12);
            if (reach <= 0.0) discard;
            // The bend is the more where the blood runs thick.
            vec4 blood = texture(texture0, uv + bendAt(uv) * reach);
            float a = cover(blood.a, amount);
            if (a <= 0.0) discard;
            finalColor = shaded(blood, a);
        }
        """;

    // The screen cells where every read of the blood above gives full cover: there its cover and reach are both 1,
    // so the pixel is the thick colour at the whole bend, opaque. Drawn with blending off, it skips the first read,
    // the cover maths, the discards and the blend's read of what is under it; the sums are the same as above, so
    // are the pixels.
    public const string ThickBleedFragment = BleedHead + BleedBend + """

        void main()
        {
            vec4 blood = texture(texture0, fragTexCoord + bendAt(fragTexCoord));
            finalColor = vec4(blood.rgb * (1.0 - 0.35), 1.0);
        }
        """;

    // Where the blood's first look surely gives full reach, its bent read does not hang on the amount either: the
    // blood at the whole bend is drawn once into a screen-sized picture (this program), and the rim program below reads
    // it back pixel for pixel in place of the blood shader's three filtered reads.
    public const string BentBloodFragment = BleedHead + BleedBend + """

        void main()
        {
            finalColor = texture(texture0, fragTexCoord + bendAt(fragTexCoord));
        }
        """;

    // The blood shader's sums past its reads, over the kept bent blood (texture0, screen-sized).
    public const string RimBleedFragment = BleedHead + BleedCover + """

        void main()
        {
            float amount = amountAt(fragTexCoord);
            vec4 blood = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
            float a = cover(blood.a, amount);
            if (a <= 0.0) discard;
            finalColor = shaded(blood, a);
        }
        """;

    // The thick blood's colour does not hang on the amount, only on the pictures, the distortion and the screen: it is
    // drawn once into a screen-sized picture and copied from there pixel for pixel, with no filtering or maths.
    public const string CopyPixelFragment = BleedHead + """

        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;
}
