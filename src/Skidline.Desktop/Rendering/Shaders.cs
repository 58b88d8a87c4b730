namespace Skidline.Desktop.Rendering;

/// <summary>
/// GLSL of the renderer. Lighting happens in the engine's own world space (matModel is the
/// engine's model matrix); only the view matrix mirrors z for OpenGL, so the shaders never see it.
/// </summary>
static class Shaders
{
    public const int MaxProjectors = 8;
    public const int MaxLocalLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        uniform mat4 lightVP;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        // Shadow-map coordinates are linear in the world position, so they are worked out per
        // vertex and interpolated exactly; only the divide is left per pixel.
        out vec4 vShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vUv = vertexTexCoord * texST.xy + texST.zw;
            vColor = vertexColor;
            vShadow = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec4 vShadow;
        out vec4 finalColor;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 surface;       // metallic, glossiness, use vertex colour, receive shadows
        uniform vec3 sunDir;        // the way sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end (metres)
        uniform vec4 shadowInfo;    // on, texel size, strength, pcf radius
        uniform mat4 projVP[8];
        uniform vec4 projColor[8];
        uniform vec4 projInfo[8];   // additive, axis x, y, z
        uniform int projCount;
        uniform vec4 localPos[4];    // position, range
        uniform vec4 localColor[4];  // colour × intensity, spot flag
        uniform vec4 localDir[4];    // spot axis, cosine of the half angle
        uniform int localCount;
        uniform float outputScale;
        uniform float unlit;

        float Shadow(vec3 n, float ndl)
        {
            if (shadowInfo.x < 0.5 || surface.w < 0.5) return 1.0;
            vec3 c = vShadow.xyz / vShadow.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = shadowInfo.y * (1.5 + 3.0 * sqrt(1.0 - ndl * ndl) / max(ndl, 0.2));
            float z = c.z - bias;
            float lit;
            if (shadowInfo.w > 0.5)
            {
                // Four taps on a rotated square soften the edge for the price of four lookups.
                vec2 t = vec2(shadowInfo.y);
                lit = (z > texture(shadowMap, c.xy + vec2(-0.7, 0.3) * t).r ? 0.0 : 0.25)
                    + (z > texture(shadowMap, c.xy + vec2(0.3, 0.7) * t).r ? 0.0 : 0.25)
                    + (z > texture(shadowMap, c.xy + vec2(0.7, -0.3) * t).r ? 0.0 : 0.25)
                    + (z > texture(shadowMap, c.xy + vec2(-0.3, -0.7) * t).r ? 0.0 : 0.25);
            }
            else lit = z > texture(shadowMap, c.xy).r ? 0.0 : 1.0;
            return mix(1.0, lit, shadowInfo.z);
        }

        void main()
        {
            vec4 albedo = texture(texture0, vUv) * baseColor;
            if (surface.z > 0.5) albedo *= vColor;
            if (unlit > 0.5)
            {
                float d = length(vWorld - camPos);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                finalColor = vec4(mix(albedo.rgb + emission, fogColor, f * f * (3.0 - 2.0 * f)) * outputScale, albedo.a);
                return;
            }
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(camPos - vWorld);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float metallic = clamp(surface.x, 0.0, 1.0);
            float gloss = clamp(surface.y, 0.0, 1.0);
            float shadow = ndl > 0.0 ? Shadow(n, ndl) : 1.0;

            vec3 diffuseColor = albedo.rgb * (1.0 - metallic * 0.85);
            vec3 f0 = mix(vec3(0.04), albedo.rgb, metallic);
            float hemi = 0.55 + 0.45 * n.y;
            vec3 color = diffuseColor * (ambient * hemi + sunColor * ndl * shadow);

            vec3 h = normalize(l + v);
            float power = exp2(gloss * 10.0 + 1.0);
            float spec = pow(max(dot(n, h), 0.0), power) * (power + 2.0) / 8.0;
            float ndv = max(dot(n, v), 0.0);
            vec3 fresnel = f0 + (1.0 - f0) * pow(1.0 - ndv, 5.0) * gloss;
            color += fresnel * sunColor * spec * ndl * shadow * gloss;

            // A simple sky-and-ground environment so smooth metal reads as paint rather than plastic.
            vec3 rd = reflect(-v, n);
            vec3 env = rd.y > 0.0 ? mix(skyColor * 1.1, skyColor * 0.6, rd.y) : mix(skyColor * 0.5, ambient * 0.35, min(-rd.y * 3.0, 1.0));
            color += env * fresnel * gloss * gloss;
            color += emission;

            // Lamps: point and spot lights with a smooth fall to nothing at their range.
            for (int i = 0; i < localCount; i++)
            {
                vec3 toLight = localPos[i].xyz - vWorld;
                float d = length(toLight);
                if (d >= localPos[i].w) continue;
                vec3 ld = toLight / max(d, 1e-4);
                float fall = 1.0 - d / localPos[i].w;
                fall *= fall;
                if (localColor[i].w > 0.5)
                {
                    float c = dot(-ld, localDir[i].xyz);
                    fall *= smoothstep(localDir[i].w, mix(localDir[i].w, 1.0, 0.3), c);
                }
                float lambert = max(dot(n, ld), 0.0);
                vec3 hl = normalize(ld + v);
                float s = pow(max(dot(n, hl), 0.0), power) * gloss;
                color += (diffuseColor * lambert + f0 * s) * localColor[i].rgb * fall;
            }

            // Projector coordinates are worked out here rather than passed down: eight interpolated
            // vec4s cost every pixel of every mesh, this only the pixels a projector can reach.
            for (int i = 0; i < projCount; i++)
            {
                vec4 p = projVP[i] * vec4(vWorld, 1.0);
                if (p.w <= 0.0) continue;
                vec3 q = p.xyz / p.w;
                if (abs(q.x) >= 1.0 || abs(q.y) >= 1.0 || abs(q.z) >= 1.0) continue;
                float facing = clamp(dot(n, -projInfo[i].yzw) * 2.0, 0.0, 1.0);
                float spot = (1.0 - smoothstep(0.15, 1.0, length(q.xy))) * facing * projColor[i].a;
                if (projInfo[i].x > 0.5) color += projColor[i].rgb * spot;
                else color = mix(color, projColor[i].rgb * (albedo.rgb + 0.1), spot);
            }

            float dist = length(vWorld - camPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(color * outputScale, albedo.a);
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Particles and trails drawn through the batch: texture × vertex colour, faded into the fog by view depth.</summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float viewDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    public const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float viewDepth;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float additive;
        uniform float outputScale;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float fog = clamp((viewDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            // Additive light fades to nothing in fog; blended smoke takes the fog's colour.
            c.rgb = additive > 0.5 ? c.rgb * (1.0 - fog) : mix(c.rgb, fogColor, fog);
            finalColor = vec4(c.rgb * outputScale, c.a);
        }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The final pass from the scene texture to the window, built per feature set by
    /// <see cref="PostProcess"/> (defines NATIVE, SMOOTH, GRADE, TONE_MAP, GAMMA after the version line): optional
    /// edge smoothing, then colour grading (exposure, filmic tone curve, contrast, saturation,
    /// gamma, tint, vignette). It covers every pixel of the window, so each tap and each
    /// branch left in costs a full screen of work on a software rasteriser.
    /// </summary>
    public const string PostFragment = """
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float smoothing;    // up to 1
        uniform float inputScale;   // undoes the scene's headroom scale, times the exposure
        uniform vec4 grade;         // exposure (stops), contrast, saturation, gamma
        uniform vec4 tint;          // rgb, tone mapping on/off
        uniform float vignette;

        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
        #ifdef NATIVE
            // One scene texel per window pixel: plain reads, without the filter's four apiece.
            ivec2 p = ivec2(uv * textureSize(texture0, 0));
            vec3 c = texelFetch(texture0, p, 0).rgb;
        #ifdef SMOOTH
            vec3 around = texelFetch(texture0, p + ivec2(1, 0), 0).rgb + texelFetch(texture0, p - ivec2(1, 0), 0).rgb
                + texelFetch(texture0, p + ivec2(0, 1), 0).rgb + texelFetch(texture0, p - ivec2(0, 1), 0).rgb;
            vec3 blur = around * 0.1875 + c * 0.25;
        #endif
        #else
            vec3 c = texture(texture0, uv).rgb;
        #ifdef SMOOTH
            // Two bilinear taps on the diagonal, each already a blend of four texels, cover the
            // 3 × 3 around the pixel but two corners.
            vec2 h = texel * 0.5;
            vec3 blur = (texture(texture0, uv - h).rgb + texture(texture0, uv + h).rgb) * 0.5;
        #endif
        #endif
        #ifdef SMOOTH
            // Where the neighbourhood disagrees with the pixel there is an edge to soften.
            float edge = abs(Luma(blur) - Luma(c)) * 8.0;
            c = mix(c, blur, smoothing * clamp(edge, 0.0, 1.0));
        #endif
            c *= inputScale;
        #ifdef GRADE
        #ifdef TONE_MAP
            // Filmic curve (ACES fit), scaled so mid grey stays where it was.
            vec3 x = c * 0.8;
            c = clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0) * 1.12;
        #endif
            c = (c - 0.45) * grade.y + 0.45;
            float l = Luma(c);
            c = mix(vec3(l), c, grade.z);
        #ifdef GAMMA
            c = pow(max(c, vec3(0.0)), vec3(1.0 / max(grade.w, 0.01)));
        #endif
            c *= tint.rgb;
            vec2 d = uv - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
