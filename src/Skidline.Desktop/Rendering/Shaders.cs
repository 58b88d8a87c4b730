namespace Skidline.Desktop.Rendering;

/// <summary>
/// GLSL of the renderer. Lighting happens in the engine's own world space (matModel is the
/// engine's model matrix); only the view matrix mirrors z for OpenGL, so the shaders never see it.
/// </summary>
static class Shaders
{
    public const int MaxProjectors = 8;
    public const int MaxLocalLights = 4;

    /// <summary>The lit surface's vertex stage; it takes the same defines as <see cref="LitFragment"/>.</summary>
    public const string LitVertex = """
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
        // Every value handed down is interpolated for every pixel, so only what the variant reads.
        #ifdef VERTEX_COLOUR
        out vec4 vColor;
        #endif
        #if SHADOW_TAPS > 0
        // Shadow-map coordinates are linear in the world position (the sun's box is orthographic),
        // so they are worked out per vertex, already in texture space, and interpolated exactly.
        out vec3 vShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
        #ifndef UNLIT
            vNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
        #endif
            vUv = vertexTexCoord * texST.xy + texST.zw;
        #ifdef VERTEX_COLOUR
            vColor = vertexColor;
        #endif
        #if SHADOW_TAPS > 0
            vec4 s = lightVP * world;
            vShadow = s.xyz / s.w * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface, built per feature set by <see cref="LitShader"/>: it prepends the version
    /// line and defines for what a draw needs (UNLIT, SHADOW_TAPS 1 or 4, LAMPS, PROJECTORS, GLOSS,
    /// VERTEX_COLOUR, DETAIL 1 or 2, TEXTURED). A software rasteriser runs both sides of every branch, masked, so a feature
    /// left out at compile time is the only kind that costs nothing.
    /// </summary>
    public const string LitFragment = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        #ifdef VERTEX_COLOUR
        in vec4 vColor;
        #endif
        #if SHADOW_TAPS > 0
        in vec3 vShadow;
        #endif
        out vec4 finalColor;

        uniform sampler2D texture0;
        #if SHADOW_TAPS > 0
        // Compares on read and filters the four nearest results (set on the map's texture).
        uniform sampler2DShadow shadowMap;
        #endif
        #ifdef DETAIL
        uniform sampler2D detailMap;
        uniform vec2 detailScale;   // fine, broad tiling relative to the main texture
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 surface;       // metallic, glossiness, use vertex colour, receive shadows
        uniform vec3 sunDir;        // the way sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, 1 / (end - start)
        uniform vec4 shadowInfo;    // on, texel size, strength, one map texel's width in depth units
        uniform mat4 projVP[8];
        uniform vec4 projColor[8];
        uniform vec4 projInfo[8];   // additive, axis x, y, z
        uniform vec4 projReach[8];  // bounding sphere of the frustum: centre, radius squared
        uniform int projCount;
        uniform vec4 localPos[4];    // position, range
        uniform vec4 localColor[4];  // colour × intensity, spot flag
        uniform vec4 localDir[4];    // spot axis, cosine of the half angle
        uniform int localCount;
        uniform float outputScale;

        float FogAmount()
        {
            float f = clamp((length(vWorld - camPos) - fogRange.x) * fogRange.y, 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f);
        }

        #if SHADOW_TAPS > 0
        // Share of the 2 × 2 map texels round a point that see the sun at depth z, weighted by
        // where the point lies between them (one filtered comparing read): a smooth edge with no
        // dither to crawl.
        float Lit4(vec2 uv, float z)
        {
            return texture(shadowMap, vec3(uv, z));
        }

        // A software rasteriser skips a branch only when all the pixels it shades together take
        // the other way, so early outs pay off where whole areas agree (off the map, lamp out of reach).
        float Shadow(float ndl)
        {
            vec3 c = vShadow;
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            // A texel and a bit more along the slope: the filter reads up to a texel and a half aside.
            float bias = shadowInfo.w * (1.0 + 1.8 * sqrt(1.0 - ndl * ndl) / max(ndl, 0.2));
            float z = c.z - bias;
        #if SHADOW_TAPS == 4
            // Four filtered reads a texel apart: a 3 × 3 texel tent, soft at the penumbra.
            vec2 t = vec2(shadowInfo.y);
            float lit = (Lit4(c.xy + vec2(-0.5, -0.5) * t, z) + Lit4(c.xy + vec2(0.5, -0.5) * t, z)
                       + Lit4(c.xy + vec2(-0.5, 0.5) * t, z) + Lit4(c.xy + vec2(0.5, 0.5) * t, z)) * 0.25;
        #else
            float lit = Lit4(c.xy, z);
        #endif
            // Fades out towards the map's edge rather than ending on a line.
            vec2 e = abs(c.xy - 0.5) * 2.0;
            float reach = 1.0 - smoothstep(0.8, 1.0, max(e.x, e.y));
            return mix(1.0, lit, shadowInfo.z * reach);
        }
        #endif

        #ifdef LAMPS
        // A point or spot light with a smooth fall to nothing at its range.
        void Lamp(int i, vec3 n, vec3 v, vec3 diffuseColor, vec3 f0, float power, float gloss, inout vec3 color)
        {
            vec3 toLight = localPos[i].xyz - vWorld;
            float d2 = dot(toLight, toLight);
            if (d2 >= localPos[i].w * localPos[i].w) return;
            float d = sqrt(d2);
            vec3 ld = toLight / max(d, 1e-4);
            float fall = 1.0 - d / localPos[i].w;
            fall *= fall;
            if (localColor[i].w > 0.5)
            {
                float c = dot(-ld, localDir[i].xyz);
                fall *= smoothstep(localDir[i].w, mix(localDir[i].w, 1.0, 0.3), c);
            }
            float lambert = max(dot(n, ld), 0.0);
        #ifdef GLOSS
            vec3 hl = normalize(ld + v);
            float s = pow(max(dot(n, hl), 0.0), power) * gloss;
            color += (diffuseColor * lambert + f0 * s) * localColor[i].rgb * fall;
        #else
            color += diffuseColor * lambert * localColor[i].rgb * fall;
        #endif
        }
        #endif

        #ifdef PROJECTORS
        // Projector coordinates are worked out here rather than passed down: eight interpolated
        // vec4s would cost every pixel of every mesh. A sphere test turns most pixels away first.
        void Project(int i, vec3 n, vec3 albedo, inout vec3 color)
        {
            vec3 off = vWorld - projReach[i].xyz;
            if (dot(off, off) > projReach[i].w) return;
            vec4 p = projVP[i] * vec4(vWorld, 1.0);
            if (p.w <= 0.0) return;
            vec3 q = p.xyz / p.w;
            if (abs(q.x) >= 1.0 || abs(q.y) >= 1.0 || abs(q.z) >= 1.0) return;
            float facing = clamp(dot(n, -projInfo[i].yzw) * 2.0, 0.0, 1.0);
            float spot = (1.0 - smoothstep(0.15, 1.0, length(q.xy))) * facing * projColor[i].a;
            if (projInfo[i].x > 0.5) color += projColor[i].rgb * spot;
            else color = mix(color, projColor[i].rgb * (albedo + 0.1), spot);
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, vUv) * baseColor;
        #else
            // Painted surfaces (hills, trees, most buildings) skip a filtered read of a white texel.
            vec4 albedo = baseColor;
        #endif
        #ifdef DETAIL
            // Broad patches hide the main texture's repeat across a field; grain sharpens it close up.
            albedo.rgb *= texture(detailMap, vUv * detailScale.y).b * 2.0;
        #if DETAIL > 1
            albedo.rgb *= texture(detailMap, vUv * detailScale.x).r * 2.0;
        #endif
        #endif
        #ifdef VERTEX_COLOUR
            albedo *= vColor;
        #endif
        #ifdef UNLIT
            finalColor = vec4(mix(albedo.rgb + emission, fogColor, FogAmount()) * outputScale, albedo.a);
        #else
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float metallic = clamp(surface.x, 0.0, 1.0);
        #if SHADOW_TAPS > 0
            float shadow = ndl > 0.0 ? Shadow(ndl) : 1.0;
        #else
            float shadow = 1.0;
        #endif

            vec3 diffuseColor = albedo.rgb * (1.0 - metallic * 0.85);
            vec3 f0 = mix(vec3(0.04), albedo.rgb, metallic);
            float hemi = 0.55 + 0.45 * n.y;
            vec3 color = diffuseColor * (ambient * hemi + sunColor * ndl * shadow);

        #if defined(GLOSS) || defined(LAMPS)
            vec3 v = normalize(camPos - vWorld);
            float gloss = clamp(surface.y, 0.0, 1.0);
            float power = exp2(gloss * 10.0 + 1.0);
        #endif
        #ifdef GLOSS
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), power) * (power + 2.0) / 8.0;
            float rim = 1.0 - max(dot(n, v), 0.0);
            float rim2 = rim * rim;
            vec3 fresnel = f0 + (1.0 - f0) * (rim2 * rim2 * rim) * gloss;
            color += fresnel * sunColor * highlight * ndl * shadow * gloss;

            // A simple sky-and-ground environment so smooth metal reads as paint rather than plastic.
            vec3 rd = reflect(-v, n);
            vec3 env = rd.y > 0.0 ? mix(skyColor * 1.1, skyColor * 0.6, rd.y) : mix(skyColor * 0.5, ambient * 0.35, min(-rd.y * 3.0, 1.0));
            color += env * fresnel * gloss * gloss;
        #endif
            color += emission;

        #ifdef LAMPS
            // Unrolled with fixed indices: a loop over a uniform array indexed by a variable gathers
            // every value for every pixel on a software rasteriser.
            if (localCount > 0) { Lamp(0, n, v, diffuseColor, f0, power, gloss, color);
            if (localCount > 1) { Lamp(1, n, v, diffuseColor, f0, power, gloss, color);
            if (localCount > 2) { Lamp(2, n, v, diffuseColor, f0, power, gloss, color);
            if (localCount > 3) Lamp(3, n, v, diffuseColor, f0, power, gloss, color); } } }
        #endif
        #ifdef PROJECTORS
            // A loop here, unlike the lamps: eight copies of the projector code make a program too
            // large for the rasteriser to keep all its compiled variants.
            for (int i = 0; i < projCount; i++) Project(i, n, albedo.rgb, color);
        #endif

            color = mix(color, fogColor, FogAmount());
            finalColor = vec4(color * outputScale, albedo.a);
        #endif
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

    /// <summary>
    /// Particles and trails drawn through the batch: texture × vertex colour, faded into the fog by
    /// view depth. With SOFT_SPOT defined (after the version line) an effect without its own
    /// texture gets a soft round spot worked out from its coordinates.
    /// </summary>
    public const string EffectVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float additive;
        uniform float outputScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;         // colour faded by the fog and scaled, alpha
        #ifndef SOFT_SPOT
        out vec3 fogLight;          // what the fog lays over the texture's colour
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Worked out per corner: a particle faces the camera, so all of it lies at one view
            // depth, and smoke piled a hundred layers deep on a few tiles of the picture is what
            // holds up the whole frame.
            float fog = clamp((gl_Position.w - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            // Additive light fades to nothing in fog; blended smoke takes the fog's colour.
            vec3 veil = additive > 0.5 ? vec3(0.0) : fogColor * fog;
        #ifdef SOFT_SPOT
            fragColor = vec4((vertexColor.rgb * (1.0 - fog) + veil) * outputScale, vertexColor.a);
        #else
            fragColor = vec4(vertexColor.rgb * (1.0 - fog) * outputScale, vertexColor.a);
            fogLight = veil * outputScale;
        #endif
        }
        """;

    public const string EffectFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifndef SOFT_SPOT
        in vec3 fogLight;
        #endif
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
        #ifdef SOFT_SPOT
            // A few multiplies in place of a filtered texture lookup.
            vec2 d = fragTexCoord * 2.0 - 1.0;
            float a = clamp(1.0 - dot(d, d), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a * a);
        #else
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + fogLight, t.a * fragColor.a);
        #endif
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
