namespace Chasefield.Engine.Raylib;

/// <summary>GLSL 330 sources. Lighting happens in GL world space (the engine's world with Z mirrored).</summary>
internal static class Shaders
{
    /// <summary>The instanced variant reads its model matrix from a per-instance attribute.</summary>
    public static string LitVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertexBody;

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

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec2 uTexScale;
        uniform float uUnlit;
        uniform vec3 uLightDir;      // the way the sunlight travels
        uniform vec3 uLightColor;    // colour * intensity, black without a sun
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;           // mode (0 off, 1 linear, 2 exponential), start, end, density
        uniform vec3 uFogColor;

        out vec4 finalColor;

        void main()
        {
            // Mesh UVs have V up (0 = bottom of the picture); textures are stored top row first.
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) * uTexScale;
            vec4 base = texture(texture0, uv) * uColor * fragColor;
            vec3 rgb = base.rgb;
            if (uUnlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Engine front faces wind clockwise on screen, which GL calls back faces.
                if (gl_FrontFacing) n = -n;
                // Half-Lambert: the side turned away from the sun still shows its shape.
                float wrap = clamp(dot(n, -uLightDir) * 0.5 + 0.5, 0.0, 1.0);
                float diffuse = wrap * wrap;
                // A little sky light from above and bounce from below.
                float up = n.y * 0.5 + 0.5;
                vec3 ambient = uAmbient * mix(vec3(0.78, 0.76, 0.72), vec3(1.08, 1.1, 1.16), up);
                rgb = rgb * (ambient + uLightColor * diffuse) + uEmission;
                if (uFog.x > 0.5)
                {
                    float d = length(fragPosition - uCameraPos);
                    float keep = uFog.x < 1.5
                        ? clamp((uFog.z - d) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0)
                        : exp(-uFog.w * d);
                    rgb = mix(uFogColor, rgb, keep);
                }
            }
            else
            {
                rgb += uEmission;
            }
            finalColor = vec4(rgb, base.a);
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
