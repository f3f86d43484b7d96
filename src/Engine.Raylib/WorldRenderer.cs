using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Draws the 3D world of <see cref="RenderRegistry"/>: sky, opaque renderers grouped by
/// (mesh, material) and drawn instanced, then transparent ones back to front.
/// </summary>
internal sealed unsafe class WorldRenderer
{
    /// <summary>One lit shader program and the locations of its uniforms.</summary>
    sealed class LitShader
    {
        public Rl.Shader shader;
        public Rl.Material material;
        public int color, emission, texScale, lightDir, lightColor, ambient, cameraPos, fog, fogColor;
        public int instanceAttrib = -1;
        Vector3 frameFog;

        public LitShader(bool instanced, bool textured, bool twoSided, bool unlit)
        {
            shader = LoadShaderFromMemory(Shaders.LitVertex(instanced, textured, twoSided, unlit), Shaders.LitFragment(textured, twoSided, unlit));
            WarnIfFallback(shader, (instanced ? "instanced " : "") + (twoSided ? "two-sided " : "") + (textured ? "textured " : "") + (unlit ? "unlit" : "lit"));
            if (instanced)
            {
                instanceAttrib = GetShaderLocationAttrib(shader, "instanceTransform");
                shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = instanceAttrib;
            }
            color = GetShaderLocation(shader, "uColor");
            emission = GetShaderLocation(shader, "uEmission");
            texScale = GetShaderLocation(shader, "uTexScale");
            lightDir = GetShaderLocation(shader, "uLightDir");
            lightColor = GetShaderLocation(shader, "uLightColor");
            ambient = GetShaderLocation(shader, "uAmbient");
            cameraPos = GetShaderLocation(shader, "uCameraPos");
            fog = GetShaderLocation(shader, "uFog");
            fogColor = GetShaderLocation(shader, "uFogColor");
            material = LoadMaterialDefault();
            material.Shader = shader;
        }

        public void SetFrame(in FrameUniforms f)
        {
            SetShaderValue(shader, lightDir, f.lightDir, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColor, f.lightColor, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambient, f.ambient, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, cameraPos, f.cameraPos, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColor, f.fogColor, Rl.ShaderUniformDataType.Vec3);
            frameFog = f.fog;
        }

        public void SetMaterial(Material m, Rl.Texture2D texture)
        {
            SetShaderValue(shader, color, RlConvert.Rgba(m.color), Rl.ShaderUniformDataType.Vec4);
            SetShaderValue(shader, emission, RlConvert.Rgb(m.emission), Rl.ShaderUniformDataType.Vec3);
            if (texScale >= 0) SetShaderValue(shader, texScale, m.textureScale, Rl.ShaderUniformDataType.Vec2);
            // Unlit surfaces (pictures, lamps) keep their colour at any distance.
            SetShaderValue(shader, fog, m.unlit ? NoFog : frameFog, Rl.ShaderUniformDataType.Vec3);
            material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture;
        }

        public void Unload()
        {
            // The default material owns only its map array; the shader is ours to unload.
            MemFree(material.Maps);
            UnloadShader(shader);
        }
    }

    static readonly Vector3 NoFog = new(1f, 0f, 0f);

    struct FrameUniforms
    {
        public Vector3 lightDir, lightColor, ambient, cameraPos, fogColor;
        /// <summary>The fragment shader's fog line: keep = clamp(x - y·d) linear (z = 0), exp(-y·d) exponential (z = 1).</summary>
        public Vector3 fog;
    }

    /// <summary>Renderers sharing a mesh and material, collected fresh each frame into reused storage.</summary>
    sealed class Batch
    {
        public Mesh mesh = null!;
        public Material material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[8];
        public int count;
        public int frame = -1;
        /// <summary>Left out of the table; renderers that still point at it look theirs up again.</summary>
        public bool dropped;
        /// <summary>Depth of the nearest instance's bounds in front of the camera this frame.</summary>
        public float nearest;
    }

    readonly struct BatchKey : IEquatable<BatchKey>
    {
        readonly Mesh mesh;
        readonly Material material;
        public BatchKey(Mesh mesh, Material material) { this.mesh = mesh; this.material = material; }
        public bool Equals(BatchKey o) => ReferenceEquals(mesh, o.mesh) && ReferenceEquals(material, o.material);
        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(mesh.GetInstanceID(), material.GetInstanceID());
        public bool IsDead => !Object.IsAlive(mesh) || !Object.IsAlive(material);
    }

    struct TransparentItem
    {
        public MeshRenderer renderer;
        public Material material;
        public Matrix4x4 world;
        public float depth;
    }

    readonly GpuCache gpu;
    // [textured + 2 * two-sided] lit, [4 + textured] unlit: plain surfaces skip the texture fetch,
    // the dearest part of a software-rasterised fragment, one-sided ones the light of a back
    // nobody sees, unlit ones light and fog.
    const int Variants = 6;
    readonly LitShader[] single = new LitShader[Variants], instanced = new LitShader[Variants];
    Rl.Shader sky;
    int skyResolution, skyRight, skyUp, skyForward, skyTan, skyHorizon, skyZenith;

    readonly Dictionary<BatchKey, Batch> batches = new(256);
    readonly List<Batch> activeBatches = new(256);
    readonly List<BatchKey> deadKeys = new();
    readonly List<TransparentItem> transparent = new(64);
    static readonly Material FallbackMaterial = new("Fallback");
    int frame;

    /// <summary>
    /// Draw calls between flushes; 0 for none. A software rasteriser only starts filling pixels
    /// once the commands are flushed and the thread issuing them does all the vertex work
    /// alone, so handing work over in slices lets both run at once instead of one after the other.
    /// </summary>
    public int FlushEvery { get; set; }

    /// <summary>Draw calls and instances of the last frame, for the overlay and benchmarks.</summary>
    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }

    public WorldRenderer(GpuCache gpu) { this.gpu = gpu; }

    public void Init()
    {
        for (int t = 0; t < Variants; t++)
        {
            single[t] = new LitShader(false, (t & 1) != 0, (t & 2) != 0, t >= 4);
            instanced[t] = new LitShader(true, (t & 1) != 0, (t & 2) != 0, t >= 4);
        }
        sky = LoadShaderFromMemory(null, Shaders.SkyFragment);
        WarnIfFallback(sky, "sky");
        skyResolution = GetShaderLocation(sky, "uResolution");
        skyRight = GetShaderLocation(sky, "uRight");
        skyUp = GetShaderLocation(sky, "uUp");
        skyForward = GetShaderLocation(sky, "uForward");
        skyTan = GetShaderLocation(sky, "uTan");
        skyHorizon = GetShaderLocation(sky, "uHorizon");
        skyZenith = GetShaderLocation(sky, "uZenith");
    }

    /// <summary>raylib quietly swaps in its default shader when ours does not compile.</summary>
    static void WarnIfFallback(Rl.Shader shader, string what)
    {
        if (shader.Id == Rl.Rlgl.GetShaderIdDefault())
            HostLog.Warn($"the {what} shader did not compile; drawing without lighting");
    }

    public void Unload()
    {
        for (int t = 0; t < Variants; t++)
        {
            single[t].Unload();
            instanced[t].Unload();
        }
        UnloadShader(sky);
    }

    public void Draw(World world, int width, int height)
    {
        frame++;
        DrawCalls = 0;
        DrawnObjects = 0;
        var cam = Camera.main;
        if (cam is null)
        {
            // Without a main camera, any enabled camera beats a blank screen.
            var all = world.Rendering.cameras;
            for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) { cam = all[i]; break; }
        }
        if (cam is null)
        {
            ClearBackground(new Rl.Color(0, 0, 0, 255));
            return;
        }

        var ct = cam.transform;
        var camPos = ct.position;
        var fwd = ct.forward;
        var up = ct.up;
        var right = ct.right;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float fov = Math.Clamp(cam.fieldOfView, 1f, 179f);
        float tanHalf = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);

        var skybox = RenderSettings.skybox;
        bool drawSky = cam.clearFlags == CameraClearFlags.Skybox && Object.IsAlive(skybox);
        ClearBackground(drawSky
            ? RlConvert.ToRaylib(skybox!.GetColor("_Horizon"))
            : RlConvert.ToRaylib(cam.backgroundColor.WithAlpha(1f)));

        var camera = new Rl.Camera3D
        {
            Position = RlConvert.Mirror(camPos),
            Target = RlConvert.Mirror(camPos + fwd),
            Up = RlConvert.Mirror(up),
            FovY = fov,
            Projection = Rl.CameraProjection.Perspective,
        };
        float near = MathF.Max(cam.nearClipPlane, 0.001f);
        float far = MathF.Max(cam.farClipPlane, near + 0.01f);
        Rl.Rlgl.SetClipPlanes(near, far);

        var frameUniforms = BuildFrameUniforms(world, camPos);
        for (int t = 0; t < Variants; t++)
        {
            single[t].SetFrame(frameUniforms);
            instanced[t].SetFrame(frameUniforms);
        }

        var frustum = new Frustum(camPos, fwd, right, up, tanHalf * aspect, tanHalf, near, far);
        Collect(world.Rendering.renderers, frustum, camPos, fwd);

        BeginMode3D(camera);
        // Mirroring Z leaves the picture as it was, so engine front faces (clockwise seen
        // from outside) stay clockwise on screen: cull GL's counter-clockwise "front" instead.
        Rl.Rlgl.SetCullFace(CullFront);
        DrawOpaque();
        if (FlushEvery > 0) Gl.Flush();
        if (drawSky)
        {
            // After the opaque world, at the far plane: only the pixels nothing covers are shaded.
            EndMode3D();
            DrawSky(skybox!, width, height, right, up, fwd, tanHalf * aspect, tanHalf);
            BeginMode3D(camera);
            Rl.Rlgl.SetCullFace(CullFront);
            if (cullingOff) Rl.Rlgl.DisableBackfaceCulling();
            else Rl.Rlgl.EnableBackfaceCulling();
        }
        DrawTransparent();
        EndMode3D();
        if (FlushEvery > 0) Gl.Flush();
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.EnableBackfaceCulling();
        cullingOff = false;
        gpu.NextFrame();
        if (frame % 600 == 0) DropDeadBatches();
    }

    static FrameUniforms BuildFrameUniforms(World world, Vector3 camPos)
    {
        var f = new FrameUniforms { lightDir = new Vector3(0, -1, 0) };
        var lights = world.Rendering.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Directional || !l.isActiveAndEnabled) continue;
            var d = l.transform.forward;
            f.lightDir = RlConvert.Mirror(d.LengthSquared() > 0 ? Vector3.Normalize(d) : -Vector3.UnitY);
            f.lightColor = RlConvert.Rgb(l.color) * MathF.Max(l.intensity, 0f);
            break;
        }
        f.ambient = RlConvert.Rgb(RenderSettings.ambientLight);
        f.cameraPos = RlConvert.Mirror(camPos);
        f.fogColor = RlConvert.Rgb(RenderSettings.fogColor);
        f.fog = FogLine();
        return f;
    }

    static Vector3 FogLine()
    {
        if (!RenderSettings.fog) return NoFog;
        if (RenderSettings.fogMode != FogMode.Linear) return new Vector3(0f, RenderSettings.fogDensity, 1f);
        float start = RenderSettings.fogStartDistance, end = RenderSettings.fogEndDistance;
        float range = MathF.Max(end - start, 0.001f);
        return new Vector3(end / range, 1f / range, 0f);
    }

    void DrawSky(Material skybox, int width, int height, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY)
    {
        // The sky only needs the elevation of each view ray, which mirroring Z leaves alone.
        SetShaderValue(sky, skyResolution, new Vector2(width, height), Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(sky, skyRight, right, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(sky, skyUp, up, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(sky, skyForward, fwd, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(sky, skyTan, new Vector2(tanX, tanY), Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(sky, skyHorizon, RlConvert.Rgb(skybox.GetColor("_Horizon")), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(sky, skyZenith, RlConvert.Rgb(skybox.color), Rl.ShaderUniformDataType.Vec3);
        BeginShaderMode(sky);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        // The screen projection maps z = -1 to depth 1, which passes (less or equal) only
        // where the clear value is still in the depth buffer.
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.Vertex3f(0, 0, -1);
        Rl.Rlgl.Vertex3f(0, height, -1);
        Rl.Rlgl.Vertex3f(width, height, -1);
        Rl.Rlgl.Vertex3f(width, 0, -1);
        Rl.Rlgl.End();
        EndShaderMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableDepthTest();
    }

    void Collect(List<MeshRenderer> renderers, in Frustum frustum, Vector3 camPos, Vector3 fwd)
    {
        activeBatches.Clear();
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.isDestroyed || mesh.vertexCount == 0) continue;
            var mat = r.sharedMaterial is { isDestroyed: false } m ? m : FallbackMaterial;
            var world = r.transform.localToWorldMatrix;
            // Detail first: far off it is dropped before any other work is spent on it.
            if (r.detailDistance > 0f)
            {
                var to = new Vector3(world.M41, world.M42, world.M43) - camPos;
                if (!MeshRenderer.DrawnAt(r.detailDistance, to.LengthSquared())) continue;
            }
            if (!frustum.Visible(mesh.bounds, world, out float depth)) continue;

            if (mat.renderMode == RenderMode.Transparent)
            {
                var center = Vector3.Transform(mesh.bounds.center, world);
                transparent.Add(new TransparentItem { renderer = r, material = mat, world = world, depth = Vector3.Dot(center - camPos, fwd) });
                continue;
            }
            // Each renderer remembers its batch, so a crowd's parts skip the lookup frame after frame.
            if (r.drawSlot is not Batch b || b.dropped || !ReferenceEquals(b.mesh, mesh) || !ReferenceEquals(b.material, mat))
            {
                var key = new BatchKey(mesh, mat);
                if (!batches.TryGetValue(key, out b!))
                {
                    b = new Batch { mesh = mesh, material = mat };
                    batches[key] = b;
                }
                r.drawSlot = b;
            }
            if (b.frame != frame)
            {
                b.frame = frame;
                b.count = 0;
                b.nearest = depth;
                activeBatches.Add(b);
            }
            else if (depth < b.nearest) b.nearest = depth;
            if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.count * 2);
            RlConvert.ModelMatrix(world, out b.transforms[b.count++]);
        }
    }

    void DrawOpaque()
    {
        // Near first: what they hide fails the depth test before it is shaded, which is most
        // of the cost when fragments are rasterised in software.
        activeBatches.Sort(NearFirst);
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            if (!gpu.TryGetMesh(b.mesh, out var rm)) continue;
            var tex = gpu.GetTexture(b.material.mainTexture);
            int t = Variant(tex, b.material);
            SetCulling(b.material.doubleSided);
            if (b.count == 1)
            {
                single[t].SetMaterial(b.material, tex);
                DrawMesh(rm, single[t].material, b.transforms[0]);
            }
            else
            {
                instanced[t].SetMaterial(b.material, tex);
                DrawMeshInstanced(rm, instanced[t].material, b.transforms, b.count);
                ReleaseInstanceAttributes(rm, instanced[t].instanceAttrib);
            }
            DrawCalls++;
            DrawnObjects += b.count;
            if (FlushEvery > 0 && DrawCalls % FlushEvery == 0) Gl.Flush();
        }
    }

    /// <summary>
    /// DrawMeshInstanced leaves the per-instance attributes switched on in the mesh's vertex
    /// array, pointing at a buffer it has already deleted; switch them off so a later
    /// single draw of the same mesh does not read from it.
    /// </summary>
    static void ReleaseInstanceAttributes(in Rl.Mesh rm, int instanceAttrib)
    {
        if (instanceAttrib < 0 || rm.VaoId == 0) return;
        Rl.Rlgl.EnableVertexArray(rm.VaoId);
        for (uint k = 0; k < 4; k++) Rl.Rlgl.DisableVertexAttribute((uint)instanceAttrib + k);
        Rl.Rlgl.DisableVertexArray();
    }

    void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        Rl.Rlgl.DisableDepthMask();
        // Neighbours in the back-to-front order that share mesh and material (a crowd of cut-outs)
        // go in one instanced draw: instances are blended in the order given, as separate draws would be.
        for (int i = 0; i < transparent.Count;)
        {
            var first = transparent[i];
            var mesh = first.renderer.mesh!;
            var mat = first.material;
            int end = i + 1;
            while (end < transparent.Count && ReferenceEquals(transparent[end].renderer.mesh, mesh) && ReferenceEquals(transparent[end].material, mat)) end++;
            int count = end - i;
            if (!gpu.TryGetMesh(mesh, out var rm)) { i = end; continue; }
            SetCulling(mat.doubleSided);
            var tex = gpu.GetTexture(mat.mainTexture);
            int v = Variant(tex, mat);
            if (count == 1)
            {
                single[v].SetMaterial(mat, tex);
                DrawMesh(rm, single[v].material, RlConvert.ModelMatrix(first.world));
            }
            else
            {
                if (run.Length < count) run = new Matrix4x4[Math.Max(count, run.Length * 2)];
                for (int k = 0; k < count; k++) RlConvert.ModelMatrix(transparent[i + k].world, out run[k]);
                instanced[v].SetMaterial(mat, tex);
                DrawMeshInstanced(rm, instanced[v].material, run, count);
                ReleaseInstanceAttributes(rm, instanced[v].instanceAttrib);
            }
            DrawCalls++;
            DrawnObjects += count;
            i = end;
        }
        Rl.Rlgl.EnableDepthMask();
    }

    Matrix4x4[] run = new Matrix4x4[16];

    static readonly Comparison<Batch> NearFirst = static (a, b) => a.nearest.CompareTo(b.nearest);

    int Variant(in Rl.Texture2D tex, Material m) => (tex.Id != gpu.White.Id ? 1 : 0) + (m.unlit ? 4 : m.doubleSided ? 2 : 0);

    bool cullingOff;
    const int CullFront = 0, CullBack = 1; // rlgl's cull face modes

    void SetCulling(bool doubleSided)
    {
        if (doubleSided == cullingOff) return;
        cullingOff = doubleSided;
        if (doubleSided) Rl.Rlgl.DisableBackfaceCulling();
        else Rl.Rlgl.EnableBackfaceCulling();
    }

    void DropDeadBatches()
    {
        deadKeys.Clear();
        foreach (var kv in batches)
            if (kv.Key.IsDead || frame - kv.Value.frame > 600) deadKeys.Add(kv.Key);
        foreach (var k in deadKeys)
        {
            batches[k].dropped = true;
            batches.Remove(k);
        }
    }

    /// <summary>View volume in engine space, for skipping renderers that cannot be seen.</summary>
    readonly struct Frustum
    {
        readonly Vector3 pos, fwd, right, up;
        readonly float tanX, tanY, near, far;

        public Frustum(Vector3 pos, Vector3 fwd, Vector3 right, Vector3 up, float tanX, float tanY, float near, float far)
        {
            this.pos = pos; this.fwd = fwd; this.right = right; this.up = up;
            this.tanX = tanX; this.tanY = tanY; this.near = near; this.far = far;
        }

        static float Radius(in Bounds local, in Matrix4x4 world)
        {
            float sx = new Vector3(world.M11, world.M12, world.M13).Length();
            float sy = new Vector3(world.M21, world.M22, world.M23).Length();
            float sz = new Vector3(world.M31, world.M32, world.M33).Length();
            var e = local.extents;
            return new Vector3(e.X * sx, e.Y * sy, e.Z * sz).Length();
        }

        /// <summary>
        /// Conservative test of the mesh's bounding sphere; <paramref name="nearDepth"/> is how far
        /// ahead of the eye the sphere begins (negative when the eye is inside it).
        /// </summary>
        public bool Visible(in Bounds local, in Matrix4x4 world, out float nearDepth)
        {
            var c = Vector3.Transform(local.center, world);
            float radius = Radius(local, world);
            var d = c - pos;
            float z = Vector3.Dot(d, fwd);
            nearDepth = z - radius;
            if (z < near - radius || z > far + radius) return false;
            // Distance to a side plane through the eye: scale the sphere's margin by the plane's slant.
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (MathF.Abs(x) - z * tanX > radius * MathF.Sqrt(1 + tanX * tanX)) return false;
            if (MathF.Abs(y) - z * tanY > radius * MathF.Sqrt(1 + tanY * tanY)) return false;
            return true;
        }
    }
}
