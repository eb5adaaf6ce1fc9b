/*
 * Keeps a raylib copy of each engine mesh or texture that drawing asks for, keyed by object
 * identity, not by content. Mesh and Texture look the object up, upload it on a miss, refresh it
 * when its Version differs and stamp the entry with the current frame; Shape makes its picture
 * once and then goes through Texture. BeginFrame advances that frame counter and uses the stamps
 * to release stale copies. A texture that cannot be loaded falls back to White, which raylib owns,
 * so texture unloads check for it first. The window must be open from construction until Dispose.
 */
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// GPU copies of the engine's meshes and textures, uploaded on first use and again when their version changes.
/// Copies unused for a while are released, so levels that build meshes in code do not pile them up.
/// Window thread only.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// The keys are strong references, so an engine mesh stays in memory until its entry is evicted
    /// or Dispose clears the table.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteShape, Texture2D> _shapes = new();
    private readonly List<object> _evict = new();
    private readonly HashSet<string> _reportedFiles = new(StringComparer.Ordinal);
    private long _frame;
    /// <summary>
    /// Grows to the largest mesh updated so far and is reused, so a mesh that moves every frame
    /// does not allocate each time.
    /// </summary>
    private float[] _scratch = [];

    public GpuResources()
    {
        // Borrows raylib's built-in white texture, whose id exists only once the window has been
        // opened.
        White = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    }

    public Rl.Texture2D White { get; }

    public void BeginFrame()
    {
        _frame++;
        // The sweep runs on every 600th frame and takes copies idle for more than 600. One last
        // used at frame 599 survives frame 600 and goes at 1200; one last used at 600 is exactly
        // 600 old at 1200, so it goes at 1800.
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > EvictAfterFrames)
            {
                _evict.Add(mesh);
            }
        }

        foreach (var (tex, gpu) in _textures)
        {
            // Shape pictures stay, since _shapes holds on to their engine textures. ContainsValue
            // walks that table, so the cheap age test comes first.
            if (_frame - gpu.LastUsed > EvictAfterFrames && !_shapes.ContainsValue(tex))
            {
                _evict.Add(tex);
            }
        }

        // Removal waits until both tables have been walked, so neither changes under its own
        // enumeration.
        foreach (var o in _evict)
        {
            if (o is Mesh m && _meshes.Remove(m, out var gm))
            {
                Rl.Raylib.UnloadMesh(gm.Mesh);
            }
            else if (o is Texture2D t && _textures.Remove(t, out var gt) && gt.Texture.Id != White.Id)
            {
                // The entry has already left the table when the id is compared, so a failed
                // texture is forgotten without unloading White, and its next use tries to load it
                // again.
                Rl.Raylib.UnloadTexture(gt.Texture);
            }
        }

        _evict.Clear();
    }

    /// <summary>
    /// Returns a struct copy of the cached entry. Ask again for each draw, because a version change
    /// can free the buffers an older copy names.
    /// </summary>
    public Rl.Mesh Mesh(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version, Topology = mesh.TopologyVersion };
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            // The existing buffers can be rewritten only while their size and the triangles are
            // unchanged; otherwise the copy is freed and built anew.
            if (gpu.Topology == mesh.TopologyVersion && gpu.Mesh.VertexCount == mesh.VertexCount)
            {
                UpdateInPlace(gpu.Mesh, mesh);
            }
            else
            {
                Rl.Raylib.UnloadMesh(gpu.Mesh);
                gpu.Mesh = Upload(mesh);
                gpu.Topology = mesh.TopologyVersion;
            }

            gpu.Version = mesh.Version;
        }

        gpu.LastUsed = _frame;
        return gpu.Mesh;
    }

    public Rl.Texture2D Texture(Texture2D? texture)
    {
        if (texture == null)
        {
            return White;
        }

        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Texture = Load(texture), Version = texture.Version };
            // Load's White fallback is cached like a real texture, so an unreadable file is not
            // opened again on each draw.
            _textures[texture] = gpu;
        }
        else if (gpu.Version != texture.Version && texture.FilePath == null && gpu.Texture.Id != White.Id)
        {
            // Reached only by pixel-backed textures with a GPU copy of their own. A file-backed
            // one keeps its first upload while cached, whatever its Version does, and writing into
            // White would change every draw that shares it.
            fixed (byte* p = texture.Pixels)
            {
                Rl.Raylib.UpdateTexture(gpu.Texture, p);
            }

            // UpdateTexture writes the base level only, so the smaller levels are rebuilt, or
            // distant surfaces would still show the old picture.
            if (texture.Filter == Engine.Rendering.TextureFilter.Trilinear)
            {
                var t = gpu.Texture;
                Rl.Raylib.GenTextureMipmaps(ref t);
                gpu.Texture = t;
            }

            gpu.Version = texture.Version;
        }

        gpu.LastUsed = _frame;
        return gpu.Texture;
    }

    /// <summary>The picture of a code-drawn sprite or particle shape.</summary>
    public Rl.Texture2D Shape(SpriteShape shape)
    {
        if (!_shapes.TryGetValue(shape, out var tex))
        {
            tex = ShapeTextures.Make(shape);
            _shapes[shape] = tex;
        }

        return Texture(tex);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Rl.Raylib.UnloadMesh(gpu.Mesh);
        }

        foreach (var gpu in _textures.Values)
        {
            if (gpu.Texture.Id != White.Id)
            {
                Rl.Raylib.UnloadTexture(gpu.Texture);
            }
        }

        _meshes.Clear();
        _textures.Clear();
    }

    private static Rl.Mesh Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var tris = mesh.Triangles;
        var m = new Rl.Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        // raylib's allocator: UnloadMesh frees what is left with it.
        m.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        // An empty mesh still gets one slot, so Indices is not null and DrawMesh stays on its
        // indexed path with zero triangles.
        m.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(Math.Max(tris.Length, 1) * sizeof(ushort)));
        var colors = mesh.Colors;
        // Colours count only when there is one per vertex. Otherwise the pointer stays null and
        // raylib feeds the shader white, which leaves the material's colour as it is.
        if (colors.Length == n && n > 0)
        {
            m.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(n * 4));
        }

        var v = mesh.Vertices;
        var nn = mesh.Normals;
        var uv = mesh.Uvs;
        for (var i = 0; i < n; i++)
        {
            var p = RaylibFrame.Point(v[i]);
            var d = RaylibFrame.Direction(nn[i]);
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = d.X;
            m.Normals[i * 3 + 1] = d.Y;
            m.Normals[i * 3 + 2] = d.Z;
            m.TexCoords[i * 2] = uv[i].X;
            m.TexCoords[i * 2 + 1] = uv[i].Y;
            if (m.Colors != null)
            {
                var c = RaylibFrame.Color(colors[i]);
                m.Colors[i * 4] = c.R;
                m.Colors[i * 4 + 1] = c.G;
                m.Colors[i * 4 + 2] = c.B;
                m.Colors[i * 4 + 3] = c.A;
            }
        }

        for (var i = 0; i < tris.Length; i++)
        {
            // raylib indices are 16 bits wide, so vertex numbers must lie between 0 and 65535.
            m.Indices[i] = (ushort)tris[i];
        }

        // UploadMesh writes the buffer ids into m, hence the ref. False asks for static buffers, a
        // usage hint that still lets UpdateInPlace write to them.
        Rl.Raylib.UploadMesh(ref m, false);
        // The GPU holds the data now. The indices stay: DrawMesh draws indexed only while the mesh has them.
        Rl.Raylib.MemFree(m.Vertices);
        Rl.Raylib.MemFree(m.Normals);
        Rl.Raylib.MemFree(m.TexCoords);
        if (m.Colors != null)
        {
            Rl.Raylib.MemFree(m.Colors);
        }

        // UnloadMesh frees the pointers that are still set, so those freed above must be null or
        // they would be freed twice.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    /// <summary>Only the vertices moved (a rope, the cut line): their positions and normals go into the buffers the mesh has.</summary>
    private void UpdateInPlace(Rl.Mesh gpu, Mesh mesh)
    {
        var n = mesh.VertexCount;
        if (_scratch.Length < n * 3)
        {
            _scratch = new float[n * 3];
        }

        fixed (float* p = _scratch)
        {
            Fill(mesh.Vertices, p, true);
            // Slots 0 and 2 are raylib's buffers for positions and normals. The size is in bytes:
            // 100 vertices send 100 * 3 * 4 = 1200, even when the scratch array is longer.
            Rl.Raylib.UpdateMeshBuffer(gpu, 0, p, n * 3 * sizeof(float), 0);
            Fill(mesh.Normals, p, false);
            Rl.Raylib.UpdateMeshBuffer(gpu, 2, p, n * 3 * sizeof(float), 0);
        }

        static void Fill(ReadOnlySpan<System.Numerics.Vector3> from, float* to, bool points)
        {
            for (var i = 0; i < from.Length; i++)
            {
                var q = points ? RaylibFrame.Point(from[i]) : RaylibFrame.Direction(from[i]);
                to[i * 3] = q.X;
                to[i * 3 + 1] = q.Y;
                to[i * 3 + 2] = q.Z;
            }
        }
    }

    private Rl.Texture2D Load(Texture2D texture)
    {
        Rl.Texture2D t;
        if (texture.FilePath is { } path)
        {
            var image = Rl.Raylib.LoadImage(path);
            if (image.Data == null)
            {
                // Add returns false for a path already in the set, so a file tried again after
                // eviction does not repeat the warning.
                if (_reportedFiles.Add(path))
                {
                    Log.Warning($"[Render] could not read the image '{path}'; drawing it white");
                }

                return White;
            }

            // Our textures count rows from the bottom; image files from the top.
            Rl.Raylib.ImageFlipVertical(ref image);
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            t = Rl.Raylib.LoadTextureFromImage(image);
            Rl.Raylib.UnloadImage(image);
        }
        else
        {
            // raylib reads the pixels during this call only, so pinning them here is enough. They
            // are managed memory, so UnloadImage must not be called on them.
            fixed (byte* p = texture.Pixels)
            {
                var image = new Rl.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                t = Rl.Raylib.LoadTextureFromImage(image);
            }
        }

        if (t.Id == 0)
        {
            return White;
        }

        // Mipmaps come before the filter, because raylib falls back to bilinear when asked for
        // trilinear on a texture with a single level.
        if (texture.Filter == Engine.Rendering.TextureFilter.Trilinear)
        {
            Rl.Raylib.GenTextureMipmaps(ref t);
        }

        Rl.Raylib.SetTextureFilter(t, texture.Filter switch
        {
            Engine.Rendering.TextureFilter.Point => Rl.TextureFilter.Point,
            Engine.Rendering.TextureFilter.Bilinear => Rl.TextureFilter.Bilinear,
            _ => Rl.TextureFilter.Trilinear,
        });
        Rl.Raylib.SetTextureWrap(t, texture.Wrap == TextureWrap.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// A class, so Mesh can change the entry it looked up without storing it back in the table.
    /// </summary>
    private sealed class GpuMesh
    {
        public Rl.Mesh Mesh;
        public int Version;
        public int Topology;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public Rl.Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}
