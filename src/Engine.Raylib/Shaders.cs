namespace Chasefield.Engine.Raylib;

/// <summary>
/// GLSL 330 sources. Lighting happens in GL world space (the engine's world with Z mirrored).
/// Software rasterisers pay for every fragment instruction, so the sun and ambient are worked
/// out per vertex (exact on the flat faces most of the world is made of) and a fragment only
/// samples, multiplies and fogs.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The instanced variant reads its model matrix from a per-instance attribute; the textured one
    /// samples texture0; the two-sided one lights the back as well. A one-sided surface never
    /// shows its back, and every value handed from vertex to fragment is set up per triangle, so
    /// it carries none for it (nor does an unlit one, whose back is its front).
    /// Unlit surfaces (pictures, screens, lamps, effects) take neither light nor fog, so their
    /// variant hands over no view vector and works out no fog.
    /// </summary>
    public static string LitVertex(bool instanced, bool textured, bool twoSided, bool unlit) => Header(instanced, textured, twoSided, unlit) + LitVertexBody;

    public static string LitFragment(bool textured, bool twoSided, bool unlit) => Header(false, textured, twoSided, unlit) + LitFragmentBody;

    static string Header(bool instanced, bool textured, bool twoSided, bool unlit) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "")
        + (twoSided && !unlit ? "#define TWO_SIDED\n" : "") + (unlit ? "#define UNLIT\n" : "");

    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;

        uniform vec4 uColor;
        uniform vec2 uTexScale;
        uniform vec3 uLightDir;      // the way the sunlight travels
        uniform vec3 uLightColor;    // colour * intensity, black without a sun
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;

        #ifndef UNLIT
        out vec3 fragView;           // from the camera, for the fog distance
        #endif
        out vec4 fragFront;          // what the texel is multiplied by on the front side, and alpha
        #ifdef TWO_SIDED
        out vec3 fragBack;           // the same on the back side
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif

        vec3 Light(vec3 n)
        {
            // Half-Lambert: the side turned away from the sun still shows its shape.
            float wrap = clamp(dot(n, -uLightDir) * 0.5 + 0.5, 0.0, 1.0);
            // A little sky light from above and bounce from below.
            vec3 ambient = uAmbient * mix(vec3(0.78, 0.76, 0.72), vec3(1.08, 1.1, 1.16), n.y * 0.5 + 0.5);
            return ambient + uLightColor * (wrap * wrap);
        }

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // A turn times a scale per axis: its inverse transpose is itself divided by each
            // axis's squared scale, far cheaper per vertex than inverting it.
            mat3 m = mat3(instanceTransform);
            vec3 n = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 tint = uColor * vertexColor;
            fragFront = tint;
        #ifndef UNLIT
            n = normalize(n);
            fragFront.rgb *= Light(n);
            fragView = world.xyz - uCameraPos;
        #endif
        #ifdef TWO_SIDED
            fragBack = tint.rgb * Light(-n);
        #endif
        #ifdef TEXTURED
            // Mesh UVs have V up (0 = bottom of the picture); textures are stored top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uTexScale;
        #endif
        }
        """;

    const string LitFragmentBody = """
        #ifndef UNLIT
        in vec3 fragView;
        #endif
        in vec4 fragFront;
        #ifdef TWO_SIDED
        in vec3 fragBack;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        uniform vec3 uEmission;
        uniform vec3 uFog;           // keep = clamp(x - y * distance) when z is 0, exp(-y * distance) when 1; (1, 0, 0) for none
        uniform vec3 uFogColor;

        out vec4 finalColor;

        void main()
        {
        #ifdef TWO_SIDED
            // Engine front faces wind clockwise on screen, which GL calls back faces.
            vec4 c = vec4(gl_FrontFacing ? fragBack : fragFront.rgb, fragFront.a);
        #else
            vec4 c = fragFront;
        #endif
        #ifdef TEXTURED
            c *= texture(texture0, fragTexCoord);
        #endif
        #ifdef UNLIT
            finalColor = vec4(c.rgb + uEmission, c.a);
        #else
            float d = length(fragView);
            float keep = uFog.z > 0.5 ? exp(-uFog.y * d) : clamp(uFog.x - uFog.y * d, 0.0, 1.0);
            finalColor = vec4(mix(uFogColor, c.rgb + uEmission, keep), c.a);
        #endif
        }
        """;

    /// <summary>Full-screen sky: a gradient by the elevation of each pixel's view ray, so it follows pitch and roll.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform vec2 uResolution;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec3 uForward;
        uniform vec2 uTan;           // tan(fov/2) * aspect, tan(fov/2)
        uniform vec3 uHorizon;
        uniform vec3 uZenith;

        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / uResolution * 2.0 - 1.0;
            vec3 dir = normalize(uForward + uRight * ndc.x * uTan.x + uUp * ndc.y * uTan.y);
            float h = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(uHorizon, uZenith, pow(h, 0.55));
            // Below the horizon: the horizon colour, a touch darker.
            c = mix(c, uHorizon * 0.9, clamp(-dir.y * 4.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
