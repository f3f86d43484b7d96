/*
 * Maps engine meshes and textures to raylib handles. TryGetMesh and GetTexture upload on a miss,
 * refresh when the version differs, and stamp the entry with the frame counter that NextFrame
 * advances. At a fixed interval NextFrame runs Sweep, which frees entries by that stamp. Init
 * needs a live GL context and must run before GetTexture falls back to White; UnloadAll must run
 * while that context still exists.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes and textures. Uploaded on first use and again when the CPU
/// data's version changes; released when the engine object is destroyed or has gone unused
/// for a while (a later use uploads it again).
/// </summary>
internal sealed unsafe class GpuCache
{
    sealed class MeshEntry
    {
        public Rl.Mesh gpu;
        public int version;
        public int lastUsed;
    }

    sealed class TextureEntry
    {
        public Rl.Texture2D gpu;
        public int version;
        public int lastUsed;
        /// <summary>
        /// The sampling last applied, kept because filter and wrap can change without a new
        /// version.
        /// </summary>
        public FilterMode filter;
        public bool repeat;
    }

    const int SweepInterval = 120;
    /// <summary>
    /// 3600 frames, about a minute at 60 a second. As sweeps come every 120 frames, an idle entry
    /// goes 3601 to 3720 frames after its last use.
    /// </summary>
    const int IdleFramesBeforeRelease = 60 * 60;

    /// <summary>
    /// Keyed by identity, so two objects with equal content keep separate GPU copies.
    /// </summary>
    readonly Dictionary<Mesh, MeshEntry> meshes = new(256, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture2D, TextureEntry> textures = new(64, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keys are gathered here first and removed afterwards, so the dictionary is not changed while
    /// it is enumerated. The lists are reused between sweeps.
    /// </summary>
    readonly List<Mesh> deadMeshes = new();
    readonly List<Texture2D> deadTextures = new();
    int frame;

    public Rl.Texture2D White { get; private set; }

    public void Init()
    {
        var img = GenImageColor(1, 1, new Rl.Color(255, 255, 255, 255));
        White = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    public void NextFrame()
    {
        frame++;
        if (frame % SweepInterval == 0) Sweep(false);
    }

    /// <summary>The uploaded mesh, or false when it has nothing to draw.</summary>
    public bool TryGetMesh(Mesh mesh, out Rl.Mesh gpu)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            // An empty mesh gets no entry, so it is looked at again on each call until it has a
            // triangle.
            if (mesh.vertexCount == 0 || mesh.triangles.Length < 3) { gpu = default; return false; }
            e = new MeshEntry { gpu = Upload(mesh), version = mesh.version };
            meshes[mesh] = e;
        }
        else if (e.version != mesh.version)
        {
            UnloadMesh(e.gpu);
            // A mesh that became empty keeps its entry with a default handle, and the return below
            // then gives false.
            e.gpu = mesh.vertexCount == 0 || mesh.triangles.Length < 3 ? default : Upload(mesh);
            e.version = mesh.version;
        }
        e.lastUsed = frame;
        gpu = e.gpu;
        return gpu.VaoId != 0 || gpu.VertexCount > 0;
    }

    public Rl.Texture2D GetTexture(Texture2D? tex)
    {
        // Null and destroyed textures both draw as plain white, which leaves the tint colour
        // unchanged.
        if (tex is null || !Object.IsAlive(tex)) return White;
        if (!textures.TryGetValue(tex, out var e))
        {
            e = new TextureEntry { gpu = UploadTexture(tex), version = tex.version };
            textures[tex] = e;
            ApplySampling(e, tex);
        }
        else if (e.version != tex.version)
        {
            // Overwrites the existing GPU texture in place, so the pixels must still have the size
            // of the first upload.
            fixed (Color32* p = tex.pixels) UpdateTexture(e.gpu, p);
            // The smaller mip levels still hold the old picture and have to be rebuilt from the
            // new pixels.
            if (e.gpu.Mipmaps > 1 || tex.filterMode == FilterMode.Bilinear) GenTextureMipmaps(ref e.gpu);
            e.version = tex.version;
        }
        if (e.filter != tex.filterMode || e.repeat != tex.repeat) ApplySampling(e, tex);
        e.lastUsed = frame;
        return e.gpu;
    }

    static void ApplySampling(TextureEntry e, Texture2D tex)
    {
        e.filter = tex.filterMode;
        e.repeat = tex.repeat;
        // Trilinear filtering, used below for Bilinear, reads mip levels, so they must exist
        // first. Existing ones are kept.
        if (tex.filterMode == FilterMode.Bilinear && e.gpu.Mipmaps <= 1) GenTextureMipmaps(ref e.gpu);
        SetTextureFilter(e.gpu, tex.filterMode == FilterMode.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Trilinear);
        SetTextureWrap(e.gpu, tex.repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
    }

    static Rl.Texture2D UploadTexture(Texture2D tex)
    {
        // The array is pinned only while the upload copies it. The image borrows managed memory,
        // so it must not be passed to UnloadImage.
        fixed (Color32* p = tex.pixels)
        {
            var img = new Rl.Image
            {
                Data = p,
                Width = tex.width,
                Height = tex.height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(img);
        }
    }

    /// <summary>
    /// Copies the CPU arrays into raylib buffers. Missing normals, UVs or colours are filled
    /// with neutral values: a VAO attribute without a buffer would read as zero (black).
    /// raylib indices are 16-bit, so bigger meshes are expanded to plain triangle lists.
    /// </summary>
    static Rl.Mesh Upload(Mesh m)
    {
        var src = m.vertices;
        var tris = m.triangles;
        // Integer division drops an incomplete last triangle: 7 indices give 2.
        int triCount = tris.Length / 3;
        // A 16-bit index reaches 65535, so 65536 vertices still fit. A mesh of 100,000 vertices
        // and 50,000 triangles becomes 150,000 vertices without indices.
        bool indexed = src.Length <= ushort.MaxValue + 1;
        int n = indexed ? src.Length : triCount * 3;
        // An array whose length differs from the vertex count is treated as missing.
        bool hasNormals = m.normals.Length == src.Length;
        bool hasUv = m.uv.Length == src.Length;
        bool hasColors = m.colors is not null && m.colors.Length == src.Length;
        Vector3[]? normals = hasNormals ? m.normals : null;
        if (!hasNormals)
        {
            // Work on a scratch copy so the caller's mesh is left as it was.
            var scratch = new Mesh { vertices = src, triangles = tris };
            scratch.RecalculateNormals();
            normals = scratch.normals;
        }

        var rm = new Rl.Mesh { VertexCount = n, TriangleCount = triCount };
        // Allocated with raylib's own allocator because UnloadMesh later frees these buffers.
        rm.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        rm.Colors = (byte*)MemAlloc((uint)(n * 4));
        for (int k = 0; k < n; k++)
        {
            int i = indexed ? k : tris[k];
            // The unsigned compare catches negative and too large indices in one test; either
            // falls back to vertex 0, as in the index loop below.
            if ((uint)i >= (uint)src.Length) i = 0;
            var p = src[i];
            rm.Vertices[k * 3] = p.X; rm.Vertices[k * 3 + 1] = p.Y; rm.Vertices[k * 3 + 2] = p.Z;
            var nn = normals![i];
            rm.Normals[k * 3] = nn.X; rm.Normals[k * 3 + 1] = nn.Y; rm.Normals[k * 3 + 2] = nn.Z;
            var uv = hasUv ? m.uv[i] : Vector2.Zero;
            rm.TexCoords[k * 2] = uv.X; rm.TexCoords[k * 2 + 1] = uv.Y;
            var c = hasColors ? m.colors![i] : new Color32(255, 255, 255, 255);
            rm.Colors[k * 4] = c.r; rm.Colors[k * 4 + 1] = c.g; rm.Colors[k * 4 + 2] = c.b; rm.Colors[k * 4 + 3] = c.a;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            for (int k = 0; k < triCount * 3; k++)
            {
                int i = tris[k];
                rm.Indices[k] = (uint)i < (uint)src.Length ? (ushort)i : (ushort)0;
            }
        }
        UploadMesh(ref rm, false);
        return rm;
    }

    void Sweep(bool all)
    {
        deadMeshes.Clear();
        foreach (var kv in meshes)
            if (all || !Object.IsAlive(kv.Key) || frame - kv.Value.lastUsed > IdleFramesBeforeRelease) deadMeshes.Add(kv.Key);
        foreach (var m in deadMeshes)
        {
            var e = meshes[m];
            // Entries emptied by an update hold no GPU data, so there is nothing to unload.
            if (e.gpu.VaoId != 0 || e.gpu.VertexCount > 0) UnloadMesh(e.gpu);
            meshes.Remove(m);
        }
        deadTextures.Clear();
        foreach (var kv in textures)
            if (all || !Object.IsAlive(kv.Key) || frame - kv.Value.lastUsed > IdleFramesBeforeRelease) deadTextures.Add(kv.Key);
        foreach (var t in deadTextures)
        {
            UnloadTexture(textures[t].gpu);
            textures.Remove(t);
        }
    }

    public void UnloadAll()
    {
        Sweep(true);
        if (White.Id != 0) UnloadTexture(White);
        // Resetting the handle keeps a second call from unloading the same texture again.
        White = default;
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
}
