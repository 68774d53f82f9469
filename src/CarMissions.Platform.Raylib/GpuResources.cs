using System.Runtime.InteropServices;
using CarMissions.Platform.Services;
using Raylib_cs;
using PMesh = CarMissions.Platform.Rendering.Mesh;
using PTexture = CarMissions.Platform.Rendering.Texture;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Uploads meshes and textures on first use and again when their version changes, frees what has not been
/// drawn for a while (the scene that was left), and frees everything at the end. The handles live on the
/// platform objects, so a draw costs no lookup.
/// </summary>
internal sealed unsafe class GpuResources(Log log) : IDisposable
{
    /// <summary>Frames a resource may go undrawn before it is freed; drawing it again uploads it again.</summary>
    public const int IdleFrames = 600;

    private const int SweepEvery = 120;

    // Room up front for a city's worth of uploads, so freeing and uploading again in play never grows a list.
    private const int Room = 1024;

    private readonly List<GpuMesh> meshes = new(Room);
    private readonly List<GpuTexture> textures = new(Room);

    // Holders of freed uploads, for the next upload: what scrolls back into view allocates nothing.
    private readonly Stack<GpuMesh> spareMeshes = new(Room);
    private readonly Stack<GpuTexture> spareTextures = new(Room);
    private int frame;

    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Uploads and frees happen counted in frames; call once per drawn frame.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % SweepEvery == 0)
            FreeIdle(IdleFrames);
    }

    /// <summary>Frees at once everything not drawn in the frames so far (the scene that was just left); what is drawn again uploads again.</summary>
    public void FreeAllUndrawn() => FreeIdle(-1);

    private void FreeIdle(int idleFrames)
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            var m = meshes[i];
            if (m.LastUsed == int.MaxValue || frame - m.LastUsed <= idleFrames)
                continue;
            Release(m);
            m.Owner.BackendHandle = null;
            meshes[i] = meshes[^1];
            meshes.RemoveAt(meshes.Count - 1);
            Retire(m);
        }

        for (var i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (frame - t.LastUsed <= idleFrames)
                continue;
            if (t.Texture.Id != White.Id)
                Raylib_cs.Raylib.UnloadTexture(t.Texture);
            t.Owner.BackendHandle = null;
            textures[i] = textures[^1];
            textures.RemoveAt(textures.Count - 1);
            Retire(t);
        }
    }

    /// <summary>The uploaded mesh; a pinned one (a static batch) is only freed through <see cref="Forget"/>.</summary>
    public Raylib_cs.Mesh Get(PMesh mesh, bool pinned = false)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            gpu.LastUsed = pinned ? int.MaxValue : frame;
            if (gpu.Version == mesh.Version)
                return gpu.Mesh;
            Release(gpu);
            meshes.Remove(gpu);
            Retire(gpu);
        }

        gpu = spareMeshes.TryPop(out var spare) ? spare : new GpuMesh();
        gpu.Reuse(mesh, Upload(mesh), mesh.Version);
        gpu.LastUsed = pinned ? int.MaxValue : frame;
        mesh.BackendHandle = gpu;
        meshes.Add(gpu);
        return gpu.Mesh;
    }

    /// <summary>Frees a mesh now (static batches that were rebuilt).</summary>
    public void Forget(PMesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
            return;
        Release(gpu);
        meshes.Remove(gpu);
        mesh.BackendHandle = null;
        Retire(gpu);
    }

    public Texture2D Get(PTexture? texture)
    {
        if (texture is null)
            return White;
        if (texture.BackendHandle is GpuTexture gpu)
        {
            gpu.LastUsed = frame;
            if (gpu.Version == texture.Version || texture.Pixels is null)
                return gpu.Texture;
            if (gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                    Raylib_cs.Raylib.UpdateTexture(gpu.Texture, p);
                var t = gpu.Texture;
                if (texture.Mipmaps)
                    Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                gpu.Texture = t;
                gpu.Version = texture.Version;
                return gpu.Texture;
            }

            Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            textures.Remove(gpu);
            Retire(gpu);
        }

        gpu = spareTextures.TryPop(out var spare) ? spare : new GpuTexture();
        gpu.Reuse(texture, Upload(texture), texture.Version);
        gpu.LastUsed = frame;
        texture.BackendHandle = gpu;
        textures.Add(gpu);
        return gpu.Texture;
    }

    public void Dispose()
    {
        // Handles are cleared too, so a later window in the same process uploads afresh.
        foreach (var m in meshes)
        {
            Release(m);
            m.Owner.BackendHandle = null;
        }

        meshes.Clear();
        foreach (var t in textures)
        {
            if (t.Texture.Id != White.Id)
                Raylib_cs.Raylib.UnloadTexture(t.Texture);
            t.Owner.BackendHandle = null;
        }

        textures.Clear();
    }

    // A spare holder lets go of its platform object, so a scene that was left can be collected.
    private void Retire(GpuMesh gpu)
    {
        gpu.Reuse(null!, default, 0);
        spareMeshes.Push(gpu);
    }

    private void Retire(GpuTexture gpu)
    {
        gpu.Reuse(null!, default, 0);
        spareTextures.Push(gpu);
    }

    private static void Release(GpuMesh gpu)
    {
        // Our allocator made the indices, so ours frees them; raylib frees the rest.
        var m = gpu.Mesh;
        NativeMemory.Free(m.Indices);
        m.Indices = null;
        Raylib_cs.Raylib.UnloadMesh(m);
    }

    private static Raylib_cs.Mesh Upload(PMesh source)
    {
        var m = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
        m.Vertices = Copy<float>(MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.Positions));
        m.Normals = Copy<float>(MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.Normals));
        m.TexCoords = Copy<float>(MemoryMarshal.Cast<System.Numerics.Vector2, float>(source.Uvs));
        m.Indices = Copy<ushort>(source.Indices);
        if (source.Colors is { } colors)
            m.Colors = Copy<byte>(colors);
        Raylib_cs.Raylib.UploadMesh(ref m, false);

        // The GPU holds the data now. The index pointer stays: raylib draws indexed only while it is set.
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    private static T* Copy<T>(ReadOnlySpan<T> data)
        where T : unmanaged
    {
        var p = (T*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length), (nuint)sizeof(T));
        data.CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    private Texture2D Upload(PTexture texture)
    {
        Texture2D result;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                result = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath is { } path && File.Exists(path))
        {
            result = Raylib_cs.Raylib.LoadTexture(path);
        }
        else
        {
            result = default;
        }

        if (result.Id == 0)
        {
            log.Warning($"Texture '{texture.Name}' could not be loaded{(texture.FilePath is null ? string.Empty : $" from '{texture.FilePath}'")}; drawing it plain white.");
            return White;
        }

        // With mipmaps this samples the nearest level, filtered within it: close to trilinear on screen at
        // much less cost in software renderers.
        if (texture.Mipmaps)
            Raylib_cs.Raylib.GenTextureMipmaps(ref result);
        Raylib_cs.Raylib.SetTextureFilter(result, TextureFilter.Bilinear);

        Raylib_cs.Raylib.SetTextureWrap(result, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return result;
    }

    private sealed class GpuMesh
    {
        public PMesh Owner { get; private set; } = null!;

        public Raylib_cs.Mesh Mesh { get; private set; }

        public int Version { get; private set; }

        public int LastUsed { get; set; }

        public void Reuse(PMesh owner, Raylib_cs.Mesh mesh, int version)
        {
            Owner = owner;
            Mesh = mesh;
            Version = version;
        }
    }

    private sealed class GpuTexture
    {
        public PTexture Owner { get; private set; } = null!;

        public Texture2D Texture { get; set; }

        public int Version { get; set; }

        public int LastUsed { get; set; }

        public void Reuse(PTexture owner, Texture2D texture, int version)
        {
            Owner = owner;
            Texture = texture;
            Version = version;
        }
    }
}
