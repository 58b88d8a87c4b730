using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using EngineColor = Skidline.Engine.Rendering.Color;
using EngineMaterial = Skidline.Engine.Rendering.Material;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view into an off-screen target of the render resolution: the sun's shadow
/// map, opaque meshes, then blended meshes far to near, particles and trails. Everything it needs
/// per frame lives in arrays made once; a steady frame allocates nothing.
/// </summary>
sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Scene colours are stored at this fraction when grading runs, leaving headroom for the tone curve.</summary>
    const float GradingHeadroom = 0.5f;
    /// <summary>Half-size of the sun's shadow box by quality level: the high level covers more with its larger map.</summary>
    static float ShadowDistance(int quality) => quality >= 2 ? 75f : 55f;

    readonly LitShader lit;
    readonly Shader depthShader;
    Raylib_cs.Material depthMaterial;
    readonly MeshCache meshes = new();
    readonly TextureCache textures = new();
    readonly RaylibTexture white;
    readonly ShadowMap shadowMap = new();
    readonly SkyDome skyDome = new();
    RenderTexture2D target;
    int frame;

    // Per-frame scratch, grown when a scene needs more and then kept.
    DrawItem[] items = new DrawItem[256];
    int itemCount;
    int[] order = new int[256];
    float[] keys = new float[256];
    EngineMaterial? lastSurface;
    bool shadowsFrame, softShadowsFrame;
    int detailFrame;
    readonly Vector4[] planes = new Vector4[6];
    readonly Matrix4x4[] projMatrices = new Matrix4x4[Shaders.MaxProjectors];
    readonly Vector4[] projColours = new Vector4[Shaders.MaxProjectors];
    readonly Vector4[] projInfos = new Vector4[Shaders.MaxProjectors];
    readonly Engine.Physics.Rigidbody?[] blobBodies = new Engine.Physics.Rigidbody?[Shaders.MaxProjectors];
    readonly float[] blobRadius = new float[Shaders.MaxProjectors];
    readonly float[] blobDistance = new float[Shaders.MaxProjectors];
    /// <summary>Bodies farther from the camera than this throw no blob or contact spot.</summary>
    const float BlobDistance = 90f;
    readonly Vector4[] localPositions = new Vector4[Shaders.MaxLocalLights];
    readonly Vector4[] localColours = new Vector4[Shaders.MaxLocalLights];
    readonly Vector4[] localAxes = new Vector4[Shaders.MaxLocalLights];
    readonly float[] localDistance = new float[Shaders.MaxLocalLights];
    // Bounding spheres (centre, radius) of this frame's projector frustums and lamp ranges.
    readonly Vector4[] projReach = new Vector4[Shaders.MaxProjectors];
    readonly Vector4[] localReach = new Vector4[Shaders.MaxLocalLights];
    int projCountFrame, localCountFrame;

    static readonly EngineMaterial DefaultMaterial = new("default");

    struct DrawItem
    {
        public MeshRenderer renderer;
        /// <summary>The copy drawn: the full mesh, or a coarse one far away.</summary>
        public MeshCache.Entry mesh;
        /// <summary>The full mesh's copy.</summary>
        public MeshCache.Entry source;
        public Matrix4x4 model;
        public float distance;
        public bool blended;
        public Vector3 centre;
        public float radius;
    }

    public SceneRenderer()
    {
        lit = new LitShader();
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        CreateEffects();
    }

    /// <summary>The finished scene picture (upside down, as render textures are).</summary>
    public RaylibTexture Output => target.Texture;
    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;
    public int MeshUploads => meshes.Uploads;
    /// <summary>Whether meshes are still waiting for their coarse copies, made a little each frame after a level loads.</summary>
    public bool MakingFarCopies => meshes.PendingFarCopies > 0;
    /// <summary>Meshes drawn in the last frame after culling, for the figures.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draws the world as its top camera sees it; false (and a cleared picture) when no camera is enabled.</summary>
    public bool Render(World world, int width, int height, bool graded)
    {
        frame++;
        EnsureTarget(width, height);
        var registry = RenderRegistry.Of(world);
        var settings = GraphicsSettings.Of(world);
        var camera = registry.TopCamera();
        if (camera == null)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndTextureMode();
            return false;
        }

        var camT = camera.Transform;
        var camPos = camT.Position;
        var camRot = camT.Rotation;
        float near = MathF.Max(0.01f, camera.nearClipPlane), far = MathF.Max(near + 0.1f, camera.farClipPlane);
        var view = RenderMath.View(camPos, camRot);
        var projection = RenderMath.Perspective(Math.Clamp(camera.fieldOfView, 1f, 179f), (float)width / height, near, far);
        var viewProjection = view * projection;
        viewProjectionFrame = viewProjection;
        targetWidth = width;
        targetHeight = height;
        RenderMath.FrustumPlanes(viewProjection, planes);

        PassClock.Begin();
        // World size of a pixel at unit distance, times how many pixels a merged corner may move at this quality.
        float pixel = 2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad) / height;
        Collect(registry, camPos, near, far, pixel * FarCopyPixels(settings.QualityLevel), settings.QualityLevel);

        var sun = registry.Sun();
        var sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var sunLight = sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(1f, 0.97f, 0.9f);
        var ambient = sun != null ? Rgb(sun.ambientColor) : new Vector3(0.35f, 0.38f, 0.45f);
        var sky = Rgb(camera.backgroundColor);
        float scale = graded ? GradingHeadroom : 1f;

        // The sun always casts when shadows are on: the settings switch is the one control the game has.
        bool mapShadows = settings.Shadows && settings.ShadowMapSize > 0;
        if (mapShadows)
        {
            // Fitted to the view: centred ahead of the camera, where most of what it sees lies.
            float reach = ShadowDistance(settings.QualityLevel);
            var ahead = camT.Forward;
            ahead.Y = 0f;
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
            var lightVP = shadowMap.Render(this, settings.ShadowMapSize, sunDir, camPos + ahead * (reach * 0.55f), reach);
            // A texel is 2 × reach / size wide and the map's depth spans ShadowMap.DepthPerRadius × reach.
            float texelDepth = 2f / (settings.ShadowMapSize * ShadowMap.DepthPerRadius);
            lit.SetShadow(lightVP, new Vector4(1f, 1f / settings.ShadowMapSize, 0.75f, texelDepth));
            lit.material.Maps[1].Texture = shadowMap.DepthTexture;
        }
        else lit.material.Maps[1].Texture = white;
        PassClock.Mark(PassClock.Pass.Shadow);
        shadowsFrame = mapShadows;
        softShadowsFrame = settings.QualityLevel >= 2;
        // Ground detail: none at low quality, broad patches at medium, grain as well at high.
        detailFrame = settings.QualityLevel;

        localCountFrame = CollectLocalLights(registry, camPos, far);
        projCountFrame = CollectProjectors(registry, settings);
        MeasureReach();
        lit.SetLocalLights(localPositions, localColours, localAxes, localCountFrame);
        lit.SetProjectors(projMatrices, projColours, projInfos, projReach, projCountFrame);
        var fog = new Vector2(far * 0.3f, far);
        lit.SetFrame(sunDir, sunLight, ambient, sky, camPos, fog, scale);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(camera.backgroundColor, scale));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        DrawOpaque();
        PassClock.Mark(PassClock.Pass.Opaque);
        var skyLook = registry.Sky();
        if (skyLook != null)
            skyDome.Draw(skyLook, settings.QualityLevel, camRot, Math.Clamp(camera.fieldOfView, 1f, 179f), (float)width / height,
                sunDir, sky, world.Time.UnscaledTime, scale);
        PassClock.Mark(PassClock.Pass.Sky);
        DrawBlended();
        PassClock.Mark(PassClock.Pass.Blended);
        DrawEffects(registry, camPos, camRot, sky, fog, scale);
        PassClock.Mark(PassClock.Pass.Effects);
        if (settings.QualityLevel >= 1) DrawHalos(camPos, camRot, sunLight, sky, fog, scale);

        Rlgl.DrawRenderBatchActive();
        PassClock.Mark(PassClock.Pass.Halos);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        if (frame % 120 == 0) { meshes.Evict(frame); textures.Evict(frame); }
        return true;
    }

    void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>How far, in pixels, a far mesh's merged corners may stray from the full mesh's, by quality level.</summary>
    static float FarCopyPixels(int quality) => quality >= 2 ? 1f : quality == 1 ? 1.5f : 2f;

    void Collect(RenderRegistry registry, Vector3 camPos, float near, float far, float cellPerMetre, int quality)
    {
        itemCount = 0;
        DrawnMeshes = 0;
        meshes.BeginFrame();
        // Merged figures are posed into their single mesh only here, when a frame is drawn.
        var batches = registry.MeshBatches;
        for (int i = 0; i < batches.Count; i++) batches[i].Refresh();
        var list = registry.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh == null || mesh.IndexCount < 3 || !r.IsActiveAndEnabled || r.IsBatched || r.minimumQualityLevel > quality) continue;
            var entry = meshes.Get(mesh, frame);
            if (quality >= 1) FindGlowsAhead(r, mesh, entry);
            var t = r.Transform;
            var model = t.LocalToWorld;
            var s = t.LossyScale;
            float size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var chunks = entry.chunks;
            if (chunks == null) Add(r, mesh, entry, model, size, camPos, near, far, cellPerMetre);
            else for (int c = 0; c < chunks.Length; c++) Add(r, chunks[c].piece!, chunks[c], model, size, camPos, near, far, cellPerMetre);
        }
        DrawnMeshes = itemCount;
    }

    /// <summary>Adds a mesh (or a piece of one) to the frame's draws when it lies in view.</summary>
    void Add(MeshRenderer r, Engine.Rendering.Mesh mesh, MeshCache.Entry entry, in Matrix4x4 model, float size, Vector3 camPos, float near, float far,
        float cellPerMetre)
    {
        if (entry.partCount == 0) return;
        var centre = Vector3.Transform(entry.centre, model);
        float radius = entry.radius * size;
        float distance = Vector3.Distance(centre, camPos);
        if (distance - radius > far || !RenderMath.SphereVisible(planes, centre, radius)) return;
        var material = r.SharedMaterial ?? DefaultMaterial;
        var mode = material.RenderMode;
        // A far mesh is drawn from a coarse copy (a textured one keeps its seams whole by staying full).
        var drawn = material.MainTexture == null
            ? meshes.Far(mesh, entry, cellPerMetre * MathF.Max(distance - radius, near) / MathF.Max(size, 1e-6f), frame)
            : entry;
        if (itemCount == items.Length) Grow();
        items[itemCount++] = new DrawItem
        {
            renderer = r, mesh = drawn, source = entry, model = model, distance = distance, centre = centre, radius = radius,
            blended = mode is RenderMode.Transparent or RenderMode.Additive,
        };
    }

    void Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref order, items.Length);
        Array.Resize(ref keys, items.Length);
    }

    /// <summary>
    /// Corners of a caster closer than this many map texels merge in the shadow pass: the soft
    /// filter spreads an edge over about a texel and a half, so the merged outline cannot be told
    /// from the full one, and a car's body then casts from a few hundred triangles, not thousands.
    /// </summary>
    const float CasterCellTexels = 1.5f;

    /// <summary>Shadow-pass drawing of every caster with the depth shader (called by the shadow map inside its target).</summary>
    internal void DrawCasters(Vector3 focus, float radius, float texel, in Matrix4x4 lightViewProjection)
    {
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            if (it.blended || !it.renderer.castShadows) continue;
            // Only what can throw a shadow into the box around the camera.
            if (Vector3.Distance(it.centre, focus) - it.radius > radius * 1.5f) continue;
            // A level ground shadows nothing but costs the most to draw into the map.
            if (it.mesh.flat && it.model.M22 > 0.99f * new Vector3(it.model.M21, it.model.M22, it.model.M23).Length()) continue;
            // The map cannot show detail finer than its texels: the coarse copy for a texel, or the
            // view's own when that is coarser (a textured mesh has one here too: depth has no seams).
            var caster = it.mesh;
            if (it.source.radius > 0f)
            {
                var copy = meshes.Far(it.source.piece ?? it.renderer.mesh!, it.source, CasterCellTexels * texel * it.source.radius / it.radius, frame);
                if (copy.farLevel > caster.farLevel) caster = copy;
            }
            for (int p = 0; p < caster.partCount; p++)
                if (caster.parts[p].TriangleCount > 0) DrawPart(caster.parts[p], depthMaterial, it.model, lightViewProjection);
        }
        EndRun();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawOpaque()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        lastSurface = null;
        lit.ForgetSurfaces();
        // Flat meshes (the ground, road markings) go last: they lie behind nearly everything
        // else, and pixels already hidden by a car or a building then fail the depth test
        // before they are shaded.
        DrawOpaqueGroup(flat: false);
        DrawOpaqueGroup(flat: true);
        EndRun();
    }

    void DrawOpaqueGroup(bool flat)
    {
        // Nearest first: a pixel already covered by something nearer fails the depth test before
        // it is shaded, which on a software rasteriser is most of the cost of a pixel.
        int n = 0;
        for (int i = 0; i < itemCount; i++)
        {
            if (items[i].blended || items[i].mesh.flat != flat) continue;
            order[n] = i;
            keys[n] = items[i].distance - items[i].radius;
            n++;
        }
        Array.Sort(keys, order, 0, n);
        for (int k = 0; k < n; k++) DrawItemNow(ref items[order[k]]);
    }

    void DrawBlended()
    {
        int n = 0;
        for (int i = 0; i < itemCount; i++)
        {
            if (!items[i].blended) continue;
            order[n] = i;
            keys[n] = -items[i].distance;
            n++;
        }
        if (n == 0) return;
        Array.Sort(keys, order, 0, n);
        Rlgl.DisableDepthMask();
        lastSurface = null;
        lit.ForgetSurfaces();
        for (int k = 0; k < n; k++)
        {
            ref var it = ref items[order[k]];
            var mode = (it.renderer.SharedMaterial ?? DefaultMaterial).RenderMode;
            Rlgl.SetBlendMode(mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawItemNow(ref it);
        }
        EndRun();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    void DrawItemNow(ref DrawItem it)
    {
        int lamps = Reaching(it.centre, it.radius, localReach, localCountFrame);
        int projectors = Reaching(it.centre, it.radius, projReach, projCountFrame);
        if ((lamps > 0 || projectors > 0) && !it.blended && (it.mesh.flat || (it.radius > SplitRadius && it.mesh.triangles <= SplitTriangles)))
            DrawSplit(ref it, lamps, projectors);
        else DrawItemWith(ref it, lamps, projectors);
    }

    /// <summary>Draws an item with the first <paramref name="lamps"/> lamps and <paramref name="projectors"/> projectors of the frame.</summary>
    void DrawItemWith(ref DrawItem it, int lamps, int projectors)
    {
        var m = it.renderer.SharedMaterial ?? DefaultMaterial;
        bool receive = it.renderer.receiveShadows;
        int detail = m.DetailTexture != null ? detailFrame : 0;
        lit.Use(LitShader.Pick(m.RenderMode == RenderMode.Unlit, receive && shadowsFrame, softShadowsFrame, lamps > 0, projectors > 0,
            m.Glossiness, m.UseVertexColor, detail, m.MainTexture != null), lamps, projectors);
        if (!ReferenceEquals(m, lastSurface))
        {
            lit.material.Maps[0].Texture = m.MainTexture != null ? textures.Get(m.MainTexture, frame) : white;
            lit.material.Maps[2].Texture = m.DetailTexture != null ? textures.Get(m.DetailTexture, frame) : white;
            lastSurface = m;
        }
        if (!lit.HoldsSurface(m, receive))
        {
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            lit.SetSurface(m, receive, m.DrawColor.ToVector4(), Rgb(m.EmissionColor),
                new Vector4(m.Metallic, m.Glossiness, m.UseVertexColor ? 1f : 0f, receive ? 1f : 0f),
                new Vector4(scale.X, scale.Y, offset.X, offset.Y), m.DetailScale);
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        for (int p = 0; p < it.mesh.partCount; p++)
            if (it.mesh.parts[p].TriangleCount > 0) DrawPart(it.mesh.parts[p], lit.material, it.model, viewProjectionFrame);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Projectors for the lit shader, nearest first when there are more than it takes. At low
    /// quality with shadows on, blob shadows under moving bodies join them.
    /// </summary>
    int CollectProjectors(RenderRegistry registry, GraphicsSettings settings)
    {
        int count = 0;
        var list = registry.Projectors;
        for (int i = 0; i < list.Count && count < Shaders.MaxProjectors; i++)
        {
            var p = list[i];
            if (!p.IsActiveAndEnabled || p.material == null) continue;
            var t = p.Transform;
            var view = RenderMath.View(t.Position, t.Rotation);
            float near = MathF.Max(0.01f, p.nearClipPlane), far = MathF.Max(near + 0.01f, p.farClipPlane);
            var proj = p.orthographic
                ? RenderMath.Orthographic(p.orthographicSize * p.aspectRatio, p.orthographicSize, near, far)
                : RenderMath.Perspective(Math.Clamp(p.fieldOfView, 0.1f, 179f), MathF.Max(0.01f, p.aspectRatio), near, far);
            projMatrices[count] = Matrix4x4.Transpose(view * proj);
            var c = p.material.Color;
            projColours[count] = new Vector4(c.r, c.g, c.b, c.a);
            var axis = t.Forward;
            projInfos[count] = new Vector4(p.material.RenderMode == RenderMode.Additive ? 1f : 0f, axis.X, axis.Y, axis.Z);
            var half = p.HalfSizeAt(far);
            projReach[count] = new Vector4(t.Position + axis * (far * 0.5f), MathF.Sqrt(far * far * 0.25f + half.LengthSquared()));
            count++;
        }
        if (settings.Shadows && settings.ShadowMapSize == 0) count = AddBlobShadows(count, BlobShadow);
        // With a shadow map the sun's shadow falls to one side; a faint tight spot still darkens
        // the ground right under a car, where the sky's light cannot reach.
        else if (settings.ShadowMapSize > 0) count = AddBlobShadows(count, ContactSpot);
        return count;
    }

    /// <summary>How dark a spot under a body is, how far it spreads past the body's size, and the smallest body that gets one.</summary>
    readonly record struct BlobLook(float Alpha, float Spread, float MinimumRadius);

    // Cars, not cones: a few dozen cones' spots cost the low level more than they show.
    static readonly BlobLook BlobShadow = new(0.65f, 1.1f, 0.8f);
    static readonly BlobLook ContactSpot = new(0.4f, 0.72f, 1.2f);

    /// <summary>
    /// Without a shadow map, every moving body near enough to show one throws a soft dark spot
    /// straight down, sized by its drawn meshes: cheap, and enough to set a car on the road. The
    /// spots go nearest the camera first.
    /// </summary>
    int AddBlobShadows(int count, BlobLook look)
    {
        int blobs = 0;
        int room = Shaders.MaxProjectors - count;
        for (int i = 0; i < itemCount && room > 0; i++)
        {
            ref var it = ref items[i];
            // Past this a car is a few pixels long; every spot costs every pixel of the ground under its reach.
            if (it.blended || !it.renderer.castShadows || it.distance > BlobDistance) continue;
            var body = it.renderer.GetComponentInParent<Engine.Physics.Rigidbody>();
            if (body == null || body.isKinematic) continue;
            int found = -1;
            for (int b = 0; b < blobs; b++) if (ReferenceEquals(blobBodies[b], body)) { found = b; break; }
            if (found < 0)
            {
                if (blobs == room) continue;
                found = blobs++;
                blobBodies[found] = body;
                blobRadius[found] = 0;
                blobDistance[found] = it.distance;
            }
            blobRadius[found] = MathF.Max(blobRadius[found], Vector3.Distance(it.centre, body.Transform.Position) + it.radius);
            blobDistance[found] = MathF.Min(blobDistance[found], it.distance);
        }
        // Nearest first (a handful: insertion sort).
        for (int b = 1; b < blobs; b++)
            for (int k = b; k > 0 && blobDistance[k] < blobDistance[k - 1]; k--)
            {
                (blobDistance[k], blobDistance[k - 1]) = (blobDistance[k - 1], blobDistance[k]);
                (blobRadius[k], blobRadius[k - 1]) = (blobRadius[k - 1], blobRadius[k]);
                (blobBodies[k], blobBodies[k - 1]) = (blobBodies[k - 1], blobBodies[k]);
            }
        for (int b = 0; b < blobs; b++)
        {
            var t = blobBodies[b]!.Transform;
            float r = MathF.Max(0.3f, blobRadius[b]);
            blobBodies[b] = null;
            if (r < look.MinimumRadius) continue;
            var forward = t.Forward;
            // Looking straight down, turned with the body's heading so a long car gets a long spot.
            var rotation = Rot.Euler(90f, MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, 0f);
            var view = RenderMath.View(t.Position + Vec.Up * 1.5f, rotation);
            // The near plane sits at the body, so only what lies below it darkens.
            var proj = RenderMath.Orthographic(r * look.Spread, r * look.Spread * 1.18f, 1.5f, 1.5f + r * 2f);
            projMatrices[count] = Matrix4x4.Transpose(view * proj);
            projColours[count] = new Vector4(0, 0, 0, look.Alpha);
            projInfos[count] = new Vector4(0, 0, -1, 0);
            projReach[count] = new Vector4(t.Position, r * 2.5f + 1.5f);
            count++;
        }
        return count;
    }

    /// <summary>The point and spot lights nearest the camera that can reach into view, up to what the shader takes.</summary>
    int CollectLocalLights(RenderRegistry registry, Vector3 camPos, float far)
    {
        int count = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || !l.IsActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.Transform.Position;
            float d = Vector3.Distance(p, camPos);
            if (d - l.range > far || !RenderMath.SphereVisible(planes, p, l.range)) continue;
            int slot = count;
            if (count == Shaders.MaxLocalLights)
            {
                // Full: replace the farthest if this one is nearer.
                slot = 0;
                for (int k = 1; k < count; k++) if (localDistance[k] > localDistance[slot]) slot = k;
                if (localDistance[slot] <= d) continue;
            }
            else count++;
            var axis = l.Transform.Forward;
            bool spot = l.type == LightType.Spot;
            localDistance[slot] = d;
            localPositions[slot] = new Vector4(p, l.range);
            localReach[slot] = new Vector4(p, l.range);
            localColours[slot] = new Vector4(Rgb(l.color) * l.intensity, spot ? 1f : 0f);
            localAxes[slot] = new Vector4(axis, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad));
        }
        // Nearest first, so a mesh near only the nearest runs the lamp code once.
        for (int i = 1; i < count; i++)
            for (int k = i; k > 0 && localDistance[k] < localDistance[k - 1]; k--)
            {
                (localDistance[k], localDistance[k - 1]) = (localDistance[k - 1], localDistance[k]);
                (localPositions[k], localPositions[k - 1]) = (localPositions[k - 1], localPositions[k]);
                (localReach[k], localReach[k - 1]) = (localReach[k - 1], localReach[k]);
                (localColours[k], localColours[k - 1]) = (localColours[k - 1], localColours[k]);
                (localAxes[k], localAxes[k - 1]) = (localAxes[k - 1], localAxes[k]);
            }
        return count;
    }

    /// <summary>
    /// How many of the frame's lights or projectors, counted from the first (they are kept nearest
    /// the camera first), a draw needs so that every one that can touch a sphere is among them: a
    /// mesh out of every one's reach skips those loops of the shader, one near only the first
    /// runs them once.
    /// </summary>
    static int Reaching(Vector3 centre, float radius, Vector4[] reach, int count)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            var r = reach[i];
            if (Vector3.DistanceSquared(centre, new Vector3(r.X, r.Y, r.Z)) <= (radius + r.W) * (radius + r.W)) return i + 1;
        }
        return 0;
    }

    internal static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    static Raylib_cs.Color ToRaylib(EngineColor c, float scale) => new(
        (byte)Math.Clamp((int)(c.r * scale * 255f), 0, 255), (byte)Math.Clamp((int)(c.g * scale * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.b * scale * 255f), 0, 255), (byte)255);

    public void Dispose()
    {
        DisposeEffects();
        shadowMap.Dispose();
        skyDome.Dispose();
        meshes.Dispose();
        textures.Dispose();
        lit.Dispose();
        depthMaterial.Maps[0].Texture = default;
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadTexture(white);
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
