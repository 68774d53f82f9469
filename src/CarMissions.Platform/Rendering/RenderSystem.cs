using CarMissions.Platform.Loop;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// What there is to draw in an engine: cameras, lights, renderers, lines, particles, UI draw lists, and the
/// scene-wide settings (ambient light, fog, sky). Components register themselves while enabled. Static
/// renderers are merged per material into batches, rebuilt only when that set changes.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    /// <summary>Largest merged mesh; smaller pieces let the camera skip more of a city it cannot see.</summary>
    public const int StaticBatchVertices = 32768;

    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<UiDrawList> uiDrawLists = [];
    private readonly List<StaticBatch> staticBatches = [];
    private readonly Material defaultMaterial = new("Default", Color.White);
    private bool staticDirty;

    private RenderSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.72f, 0.82f, 0.92f);

    /// <summary>Distance where fog starts, in metres from the camera.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance where fog covers everything.</summary>
    public float FogEnd { get; set; } = 400f;

    public Sky Sky { get; } = new();

    /// <summary>A dynamic mesh smaller than this on screen (pixels across) is drawn from its low-detail version.</summary>
    public float LowDetailPixels { get; set; } = 40f;

    /// <summary>Static batches farther than this (metres to their nearest point) are drawn from their low-detail version.</summary>
    public float StaticLowDetailDistance { get; set; } = 40f;

    /// <summary>Static scenery is merged per square cell of this size (metres), so each batch covers one area.</summary>
    public float StaticCellSize { get; set; } = 128f;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled renderers that are not static.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;

    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>UI draw lists, drawn over the scene in the order added.</summary>
    public IReadOnlyList<UiDrawList> UiDrawLists => uiDrawLists;

    /// <summary>Counts rebuilds of the static batches; the backend re-uploads when it changes.</summary>
    public int StaticBatchVersion { get; private set; }

    /// <summary>Draw calls the window issued for the last frame (0 without a window).</summary>
    public int LastFrameDrawCalls { get; set; }

    /// <summary>The enabled camera tagged MainCamera, else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    public static RenderSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new RenderSystem(e));

    public void AddUiDrawList(UiDrawList list)
    {
        if (!uiDrawLists.Contains(list))
            uiDrawLists.Add(list);
    }

    public void RemoveUiDrawList(UiDrawList list) => uiDrawLists.Remove(list);

    /// <summary>The merged static scenery, rebuilt first if static renderers changed.</summary>
    public IReadOnlyList<StaticBatch> GetStaticBatches()
    {
        if (staticDirty)
            RebuildStaticBatches();
        return staticBatches;
    }

    internal void MarkStaticDirty() => staticDirty = true;

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(lights, light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(LineRenderer line) => AddOnce(lines, line);

    internal void Remove(LineRenderer line) => lines.Remove(line);

    internal void Add(ParticleSystem system) => AddOnce(particleSystems, system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.Registered)
            return;
        var list = renderer.IsStatic ? staticRenderers : dynamicRenderers;
        renderer.SystemIndex = list.Count;
        list.Add(renderer);
        if (renderer.IsStatic)
            staticDirty = true;
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.SystemIndex;
        if (index < 0)
            return;
        var list = renderer.IsStatic ? staticRenderers : dynamicRenderers;
        var last = list.Count - 1;
        list[index] = list[last];
        list[index].SystemIndex = index;
        list.RemoveAt(last);
        renderer.SystemIndex = -1;
        if (renderer.IsStatic)
            staticDirty = true;
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    private void RebuildStaticBatches()
    {
        staticDirty = false;
        staticBatches.Clear();
        StaticBatchVersion++;

        var byMaterial = new Dictionary<Material, List<MeshRenderer>>();
        var materialOrder = new List<Material>();
        foreach (var r in staticRenderers)
        {
            if (r.Mesh is null || r.Mesh.VertexCount == 0)
                continue;
            var material = r.Material ?? defaultMaterial;
            if (!byMaterial.TryGetValue(material, out var members))
            {
                members = [];
                byMaterial.Add(material, members);
                materialOrder.Add(material);
            }

            members.Add(r);
        }

        var builder = new MeshBuilder();
        var lowBuilder = new MeshBuilder();
        var group = new List<MeshRenderer>();
        var cellSize = MathF.Max(1f, StaticCellSize);
        foreach (var material in materialOrder)
        {
            var all = byMaterial[material];
            all.Sort((a, b) => CellKey(a, cellSize).CompareTo(CellKey(b, cellSize)));
            var start = 0;
            while (start < all.Count)
            {
                // One cell at a time, cut further where the vertex limit of either version is reached.
                var cell = CellKey(all[start], cellSize);
                group.Clear();
                var vertices = 0;
                var lowVertices = 0;
                var end = start;
                while (end < all.Count && CellKey(all[end], cellSize) == cell)
                {
                    var mesh = all[end].Mesh!;
                    var low = mesh.LowDetail ?? mesh;
                    if (group.Count > 0 && (vertices + mesh.VertexCount > StaticBatchVertices || lowVertices + low.VertexCount > StaticBatchVertices))
                        break;
                    vertices += mesh.VertexCount;
                    lowVertices += low.VertexCount;
                    group.Add(all[end]);
                    end++;
                }

                AddBatch(builder, lowBuilder, material, group);
                start = end;
            }
        }
    }

    private void AddBatch(MeshBuilder builder, MeshBuilder lowBuilder, Material material, List<MeshRenderer> group)
    {
        builder.Clear();
        lowBuilder.Clear();
        var anyLow = false;
        foreach (var r in group)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            builder.AddMesh(mesh, world);
            lowBuilder.AddMesh(mesh.LowDetail ?? mesh, world);
            anyLow |= mesh.LowDetail is not null;
        }

        var index = staticBatches.Count;
        staticBatches.Add(new StaticBatch(
            material,
            builder.Build($"Static {material.Name} {index}"),
            anyLow ? lowBuilder.Build($"Static {material.Name} {index} low") : null,
            group.Count));
    }

    private static long CellKey(MeshRenderer r, float cellSize)
    {
        var p = r.Transform.Position;
        var x = (long)MathF.Floor(p.X / cellSize);
        var z = (long)MathF.Floor(p.Z / cellSize);
        return ((x + (1L << 20)) << 22) | (z + (1L << 20));
    }
}
