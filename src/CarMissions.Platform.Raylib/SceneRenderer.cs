/*
 * Renders a frame by copying the RenderSystem's state into fields and passing it through a fixed
 * sequence: depth picture, background, frame uniforms, static batches, dynamic renderers, lines,
 * then particles. Lit meshes share one raylib material, which Apply refills whenever the scene
 * material changes, while shadow casters use a second, depth-only one. Lines and particles go
 * through raylib's vertex batch instead, so their fog is worked out here on the CPU. The eye, fog
 * and detail thresholds are fields set early in Draw, and the later steps rely on them. Preload
 * can be called beforehand to move the uploads out of play.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using Raylib_cs;
using PCamera = CarMissions.Platform.Rendering.Camera;
using PColor = CarMissions.Platform.Rendering.Color;
using PMaterial = CarMissions.Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Draws the main camera's view: the sun's shadow map, sky, static batches, dynamic meshes (skipping what is
/// out of view), lines and particles, lit by the first light with ambient and fog.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int SkyBands = 24;

    // Radians below the horizon over which the sky fades into its ground colour.
    private const float GroundFade = 0.2f;

    // In the shadow map's depth units (a few centimetres): lets a surface see past its own depth texels.
    private const float DepthBias = 0.0004f;

    private readonly Log log;
    private readonly GpuResources gpu;
    private readonly Shader shader;
    /// <summary>
    /// A struct whose Maps pointer leads to native memory, so textures and colours can still be
    /// changed through this readonly field. One instance serves the lit meshes, and what it holds
    /// at any moment is what Apply last wrote.
    /// </summary>
    private readonly Raylib_cs.Material material;
    private readonly Shader depthShader;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Texture2D particleTexture;
    private readonly int locLightDir;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locViewPos;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private readonly int locUvScale;
    private readonly int locEmission;
    private readonly int locSpecular;
    private readonly int locUnlit;
    private readonly int locRim;
    private readonly int locLightVP;
    private readonly int locShadowParams;
    private readonly int locShadowNormalOffset;
    private ShadowMap? shadowMap;
    /// <summary>
    /// Taken from the quality only when a depth picture was drawn; SetFrameUniforms reads it only
    /// in that case.
    /// </summary>
    private int shadowTaps;
    /// <summary>
    /// The batches of the version last drawn, kept so that ForgetBatches can still name their
    /// meshes after the scene has replaced its list.
    /// </summary>
    private readonly List<StaticBatch> uploadedBatches = [];
    private readonly List<MeshRenderer> transparent = [];
    /// <summary>
    /// Parallel arrays: sortKeys[n] is the depth key of the batch whose index is sortOrder[n]. They
    /// are reused between frames and only grow, so entries past the current count are leftovers.
    /// </summary>
    private float[] sortKeys = new float[256];
    private int[] sortOrder = new int[256];
    private int batchVersion = -1;
    /// <summary>
    /// What the shader uniforms and the culling switch currently reflect. Null stands for the state
    /// at the start of a frame: nothing uploaded yet and backface culling on.
    /// </summary>
    private PMaterial? lastMaterial;
    private Vector3 eye;
    private Vector3 fogColor;
    private float fogStart;
    /// <summary>
    /// One over the fog's length, or 0 for no fog. With fog from 50 to 250 it is 0.005, so a point
    /// 150 away gets (150 - 50) * 0.005 = 0.5, half fog.
    /// </summary>
    private float fogScale;
    /// <summary>
    /// Pixels that one unit covers at distance one. At a height of 1080 and a 60 degree field of
    /// view it is 540 / tan(30°), about 935.
    /// </summary>
    private float focal;
    private float lowDetailPixels;
    private float staticLowDistanceSquared;

    /// <summary>
    /// Needs an open window, since shaders and textures are created on its graphics context.
    /// </summary>
    public SceneRenderer(Log log, GpuResources gpu)
    {
        this.log = log;
        this.gpu = gpu;
        shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // raylib hands back its default shader when compiling fails, so comparing ids is how the
        // failure shows.
        if (shader.Id == Rlgl.GetShaderIdDefault())
            log.Error("The scene shader did not compile; drawing with raylib's plain shader.");
        // A name the shader lacks gives -1, and setting a value at -1 does nothing. The rest of
        // the class can therefore run unchanged on the fallback shader.
        locLightDir = RL.GetShaderLocation(shader, "lightDir");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbient = RL.GetShaderLocation(shader, "ambient");
        locViewPos = RL.GetShaderLocation(shader, "viewPos");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogRange = RL.GetShaderLocation(shader, "fogRange");
        locUvScale = RL.GetShaderLocation(shader, "uvScale");
        locEmission = RL.GetShaderLocation(shader, "emission");
        locSpecular = RL.GetShaderLocation(shader, "specular");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locRim = RL.GetShaderLocation(shader, "rim");
        locLightVP = RL.GetShaderLocation(shader, "lightVP");
        locShadowParams = RL.GetShaderLocation(shader, "shadowParams");
        locShadowNormalOffset = RL.GetShaderLocation(shader, "shadowNormalOffset");

        // raylib binds a material's map textures to their slots on every draw; the shadow map rides on one.
        shader.Locs[(int)ShaderLocationIndex.MapBrdf] = RL.GetShaderLocation(shader, "shadowMap");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        depthShader = RL.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        particleTexture = MakeSoftDot();
    }

    /// <summary>
    /// Owned by this renderer and freed in Dispose, so callers may use it but must not unload it.
    /// </summary>
    public Shader Shader => shader;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles of the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Mesh draw calls of the last frame's shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Draws the scene of <paramref name="engine"/>; <paramref name="shake"/> moves the eye (camera shake).</summary>
    public void Draw(Engine engine, Vector3 shake)
    {
        ShadowDrawCalls = 0;
        DrawCalls = 0;
        Triangles = 0;
        // A material edited since the last frame is still the same object, so without this reset
        // Apply could skip it and draw with its old values.
        lastMaterial = null;
        var rs = RenderSystem.Of(engine);
        var camera = rs.MainCamera;
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (camera is null)
        {
            RL.ClearBackground(RColor.Black);
            return;
        }

        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        // The look target below is built from the shaken eye as well, so shake shifts the view
        // without turning it.
        eye = t.Position + shake;
        // These limits keep the projection valid whatever the camera holds: near above zero, far
        // beyond near, and an angle strictly between 0 and 180 degrees.
        // CreatePerspectiveFieldOfView throws outside them.
        var near = MathF.Max(camera.Near, 1e-3f);
        var far = MathF.Max(camera.Far, near + 1f);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var aspect = height > 0 ? width / (float)height : 1f;
        // Needs eye, which is set above, and must come before SetFrameUniforms, which sends the
        // matrix and tap count this pass leaves behind.
        var shadows = DrawShadowMap(rs, RenderQuality.For(GraphicsSettings.Quality(engine.Settings)), forward);
        if (camera.ClearFlags == CameraClearFlags.Sky)
        {
            // DrawSky stops where the fade to the ground ends, so this colour fills the rest of
            // the screen and must be graded like the bands to join them without a seam.
            RL.ClearBackground(ToRl(Graded(rs.Sky.GroundColor)));
            DrawSky(rs.Sky, camera, forward, width, height);
        }
        else
        {
            RL.ClearBackground(ToRl(camera.ClearColor));
        }

        SetFrameUniforms(rs, shadows);
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        // Used only for culling; raylib builds its own matrices in BeginMode3D. Both must come
        // from the same eye, direction, angle and clip planes, or visible objects would be
        // dropped.
        var frustum = Frustum.FromViewProjection(view * projection);
        focal = height * 0.5f / MathF.Tan(fov * MathF.PI / 360f);
        // Copied once per frame so the per-object tests read a field. The static distance is
        // squared to match DistanceSquared in DrawStatic.
        lowDetailPixels = rs.LowDetailPixels;
        staticLowDistanceSquared = rs.StaticLowDetailDistance * rs.StaticLowDetailDistance;

        // BeginMode3D reads the clip planes when it builds its projection, so they have to be set
        // first.
        Rlgl.SetClipPlanes(near, far);
        RL.BeginMode3D(new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective));
        DrawStatic(rs, frustum);
        DrawDynamic(rs, frustum);
        // The last mesh may have been double-sided and left culling off. This also restores the
        // state that the next frame's first Apply assumes.
        Rlgl.EnableBackfaceCulling();
        DrawLines(rs);
        DrawParticles(rs, t.Rotation);
        RL.EndMode3D();
        rs.LastFrameDrawCalls = DrawCalls;
    }

    /// <summary>
    /// Uses gpu, so it has to run while the resources and the graphics context are still alive.
    /// </summary>
    public void Dispose()
    {
        ForgetBatches();
        RL.UnloadTexture(particleTexture);

        // Unloading the material frees the shader and the map textures; the textures are the resources' own.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.White;
        // The depth texture belongs to shadowMap, which is disposed below; left in the slot, it
        // would be freed here too.
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
        RL.UnloadMaterial(material);
        RL.UnloadMaterial(depthMaterial);
        shadowMap?.Dispose();
    }

    // The shader's colour grade, for what is drawn without it (the sky), so the horizon meets the fog.
    private static PColor Graded(PColor c)
    {
        // Warms the colour slightly, then pushes it 12% away from its own grey (a Lerp factor
        // above 1 extrapolates, hence the second clamp), then blends in 22% of an S-curve for
        // contrast. Alpha passes through untouched.
        var v = Vector3.Clamp(new Vector3(c.R * 1.03f, c.G, c.B * 0.96f), Vector3.Zero, Vector3.One);
        var l = Vector3.Dot(v, new Vector3(0.2126f, 0.7152f, 0.0722f));
        v = Vector3.Clamp(Vector3.Lerp(new Vector3(l), v, 1.12f), Vector3.Zero, Vector3.One);
        v = Vector3.Lerp(v, v * v * (new Vector3(3f) - (2f * v)), 0.22f);
        return new PColor(v.X, v.Y, v.Z, c.A);
    }

    private static RColor ToRl(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding a half rounds to nearest, so 0.5 becomes 128, and clamping the integer keeps values
    /// outside 0 to 1 from wrapping round in the cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// Builds a white disc whose alpha falls smoothly from the centre to nothing at the rim. As the
    /// colour is plain white, the vertex colour alone tints a particle.
    /// </summary>
    private static Texture2D MakeSoftDot()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to the range -1 to 1. Beyond distance 1, in the corners, the
                // clamp gives alpha 0; halfway out a is 0.5 and the smoothing curve keeps it at
                // 0.5.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = ToByte(a * a * (3f - (2f * a)));
            }
        }

        // The image only borrows the pinned array while the pixels are uploaded. It must not be
        // passed to UnloadImage, because raylib did not allocate that memory.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    // The sun's depth picture of the area the camera looks at; false when this quality or scene has none.
    private bool DrawShadowMap(RenderSystem rs, RenderQuality quality, Vector3 forward)
    {
        var light = rs.MainLight;
        if (!quality.Shadows || light is null || light.Intensity <= 0f)
        {
            // Empties the slot so that a depth texture from an earlier frame is not bound when
            // shadows are off.
            material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
            return false;
        }

        // Size and radius are fixed when a map is made, so a quality change means a new one. A map
        // that failed is kept as well, which is why the warning appears once per setting and not
        // every frame.
        if (shadowMap is null || shadowMap.Size != quality.ShadowSize || shadowMap.Radius != quality.ShadowRadius)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(quality.ShadowSize, quality.ShadowRadius);
            if (!shadowMap.Ready)
                log.Warning("The shadow map could not be made on this graphics driver; drawing without shadows.");
        }

        if (!shadowMap.Ready)
        {
            material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
            return false;
        }

        // Centre the area where the view meets the ground, but not so far that the near scene falls out.
        var reach = shadowMap.Radius * 0.7f;
        // Distance along the view to height zero: an eye 10 up with forward.Y at -0.5 gives 20,
        // capped at reach. A view that is level or looks upward never meets the ground, and
        // dividing by a tiny slope would explode, so it uses reach directly.
        var along = forward.Y < -0.05f ? MathF.Min(MathF.Max(eye.Y, 0f) / -forward.Y, reach) : reach;
        shadowMap.Fit(eye + (forward * along), light.Direction);
        var casters = Frustum.FromViewProjection(shadowMap.ViewProjection);
        // Begin overwrites both matrices and End does not put them back. The sky is drawn next in
        // screen coordinates and needs the ones saved here.
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        shadowMap.Begin();
        DrawCasters(rs, casters);
        // The viewport is in real pixels, which can outnumber the screen units on a high-density
        // display, so the render size is passed.
        shadowMap.End(RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadowMap.Depth;
        shadowTaps = quality.ShadowTaps;
        return true;
    }

    /// <summary>
    /// Culls against the sun's box rather than the camera's view, because something behind the
    /// camera can still throw a shadow into the picture.
    /// </summary>
    private void DrawCasters(RenderSystem rs, in Frustum casters)
    {
        var batches = rs.GetStaticBatches();
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!CastsShadow(b.Material) || !casters.Intersects(b.Bounds))
                continue;
            // Batch vertices and bounds are already in world space, hence the identity matrix.
            DrawCaster(gpu.Get(b.Mesh, pinned: true), b.Material, Matrix4x4.Identity);
        }

        var renderers = rs.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || !CastsShadow(r.Material))
                continue;
            var world = r.Transform.LocalToWorldMatrix;
            // The rows are the mesh's axes in world space, so the longest one is the largest
            // scale. Scales of 1, 2 and 3 give squares 1, 4 and 9, and the square root of 9 turns
            // a radius of 2 into 6, which encloses the stretched mesh.
            var scale = MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            if (!casters.Intersects(Vector3.Transform(mesh.Bounds.Center, world), mesh.BoundingRadius * MathF.Sqrt(scale)))
                continue;
            // Shadows take the low-detail mesh whenever there is one, at any distance. The culling
            // above uses the full mesh's bounds.
            DrawCaster(gpu.Get(mesh.LowDetail ?? mesh), r.Material, Matrix4x4.Transpose(world));
        }

        // DrawCaster may have left culling off for an open card, and the main pass expects it on.
        Rlgl.EnableBackfaceCulling();
    }

    // Glass, glows and painted marks let the sun through.
    private static bool CastsShadow(PMaterial? m) => m is null || !(m.Transparent || m.Unlit);

    private void DrawCaster(Raylib_cs.Mesh mesh, PMaterial? m, Matrix4x4 transform)
    {
        // Open cards (leaves, signs) have no far side, so they cast from both.
        if (m is { DoubleSided: true })
            Rlgl.DisableBackfaceCulling();
        else
            Rlgl.EnableBackfaceCulling();
        RL.DrawMesh(mesh, depthMaterial, transform);
        ShadowDrawCalls++;
    }

    /// <summary>
    /// Sends the values that hold for the whole frame; Apply sends those that change per material.
    /// It also fills the fog fields that Fogged reads, so it must run before lines and particles.
    /// </summary>
    private void SetFrameUniforms(RenderSystem rs, bool shadows)
    {
        var light = rs.MainLight;
        // Without a light the direction is still a valid unit vector, and the black light colour
        // removes its contribution.
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)) : light.Direction;
        var lightColor = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B);
        fogColor = new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B);
        fogStart = rs.FogStart;
        // The range check avoids dividing by zero or by a negative length, and treats such a range
        // as no fog.
        fogScale = rs.FogEnabled && rs.FogEnd > rs.FogStart ? 1f / (rs.FogEnd - rs.FogStart) : 0f;
        var fogRange = new Vector2(fogStart, fogScale);
        RL.SetShaderValue(shader, locLightDir, &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locLightColor, &lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
        // A field of an object can't have its address taken without pinning, so it is copied to a
        // local first; the fog colour below is handled the same way.
        var e = eye;
        RL.SetShaderValue(shader, locViewPos, &e, ShaderUniformDataType.Vec3);
        var fc = fogColor;
        RL.SetShaderValue(shader, locFogColor, &fc, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogRange, &fogRange, ShaderUniformDataType.Vec2);
        // All zeros means no shadows: the first component is the on switch. The light matrix is
        // then left as it was.
        var shadowParams = Vector4.Zero;
        var normalOffset = 0f;
        if (shadows && shadowMap is { } map)
        {
            shadowParams = new Vector4(1f, 1f / map.Size, DepthBias, shadowTaps);
            // One and a half texels in metres, so the offset follows the map's resolution: a
            // radius of 60 over 2048 texels gives 0.0586 per texel and an offset of about 0.088.
            normalOffset = map.TexelMetres * 1.5f;
            RL.SetShaderValueMatrix(shader, locLightVP, Matrix4x4.Transpose(map.ViewProjection));
        }

        RL.SetShaderValue(shader, locShadowParams, &shadowParams, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, locShadowNormalOffset, &normalOffset, ShaderUniformDataType.Float);
    }

    private void Apply(PMaterial? m)
    {
        // Null is never skipped, because lastMaterial is also null at the start of a frame, when
        // the defaults have not been sent yet.
        if (m is not null && ReferenceEquals(m, lastMaterial))
            return;
        var twoSided = m is { DoubleSided: true };
        // Touches the culling switch only on a change, which works only while the real state
        // agrees with lastMaterial. Code that alters culling between meshes must restore it.
        if (twoSided != (lastMaterial is { DoubleSided: true }))
        {
            if (twoSided)
                Rlgl.DisableBackfaceCulling();
            else
                Rlgl.EnableBackfaceCulling();
        }

        lastMaterial = m;
        var color = m?.Color ?? PColor.White;
        var scale = m?.TextureScale ?? Vector2.One;
        var emission = m is null ? Vector3.Zero : new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        var specular = m?.Specular ?? 0f;
        var unlit = m is { Unlit: true } ? 1f : 0f;
        var rim = m?.Rim ?? 0f;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Get(m?.MainTexture);
        RL.SetShaderValue(shader, locUvScale, &scale, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, locEmission, &emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locSpecular, &specular, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, locUnlit, &unlit, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, locRim, &rim, ShaderUniformDataType.Float);
    }

    private void DrawStatic(RenderSystem rs, in Frustum frustum)
    {
        var batches = rs.GetStaticBatches();
        // A new version means the batches were rebuilt, so the old ones are handed back to gpu
        // before the new list is recorded.
        if (rs.StaticBatchVersion != batchVersion)
        {
            ForgetBatches();
            batchVersion = rs.StaticBatchVersion;
            for (var i = 0; i < batches.Count; i++)
                uploadedBatches.Add(batches[i]);
        }

        // Opaque batches near to far, so hidden pixels fail the depth test before shading; huge ones (the
        // ground) count as far. Transparent batches after all of them.
        var count = 0;
        if (sortKeys.Length < batches.Count)
        {
            sortKeys = new float[batches.Count * 2];
            sortOrder = new int[batches.Count * 2];
        }

        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!frustum.Intersects(b.Bounds))
                continue;
            var bounds = b.Bounds;
            // Clamping the eye into the box gives the box's nearest point, so the distance is 0
            // when the eye is inside.
            var nearest = Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
            // A batch 10 away with extents of length 20 gets 10 + 10 = 20. A ground batch under
            // the eye with extents of length 500 gets 0 + 250 and is drawn later. The billion puts
            // transparent batches behind the opaque ones.
            sortKeys[count] = (b.Material.Transparent ? 1e9f : 0f) + nearest + (bounds.Extents.Length() * 0.5f);
            sortOrder[count++] = i;
        }

        Array.Sort(sortKeys, sortOrder, 0, count);
        for (var k = 0; k < count; k++)
        {
            var b = batches[sortOrder[k]];
            Apply(b.Material);
            var bounds = b.Bounds;
            // Measured to the nearest point of the box, so a large batch keeps full detail until
            // all of it is past the limit.
            var far = b.LowDetail is not null && Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > staticLowDistanceSquared;
            var mesh = far ? b.LowDetail! : b.Mesh;
            RL.DrawMesh(gpu.Get(mesh, pinned: true), material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
    }

    /// <summary>
    /// Draws opaque renderers at once and holds transparent ones back, so those blend over finished
    /// opaque surfaces. They are drawn in list order.
    /// </summary>
    private void DrawDynamic(RenderSystem rs, in Frustum frustum)
    {
        transparent.Clear();
        var renderers = rs.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is { Transparent: true })
            {
                transparent.Add(r);
                continue;
            }

            DrawRenderer(r, frustum);
        }

        for (var i = 0; i < transparent.Count; i++)
            DrawRenderer(transparent[i], frustum);
        // Drops the references so that the list does not keep removed renderers alive between
        // frames.
        transparent.Clear();
    }

    private void DrawRenderer(MeshRenderer r, in Frustum frustum)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.VertexCount == 0)
            return;
        var world = r.Transform.LocalToWorldMatrix;
        var center = Vector3.Transform(mesh.Bounds.Center, world);
        var scale = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        var radius = mesh.BoundingRadius * MathF.Sqrt(scale);
        if (!frustum.Intersects(center, radius))
            return;
        // Compares the size on screen without dividing, so a distance of zero is harmless. With
        // focal 935, a sphere of radius 1 at distance 100 spans 2 * 935 / 100, about 19 pixels,
        // and turns to low detail if the threshold is above that.
        if (mesh.LowDetail is { } low && radius * 2f * focal < lowDetailPixels * Vector3.Distance(center, eye))
            mesh = low;
        Apply(r.Material);

        // raylib keeps matrices in the transposed layout of System.Numerics.
        RL.DrawMesh(gpu.Get(mesh), material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Uploads every mesh and texture the scene can draw, both levels of detail, in the frame the scene
    /// arrives (a load frame anyway), so driving into parts of the city not seen yet neither stops to upload
    /// nor allocates.
    /// </summary>
    public void Preload(Engine engine)
    {
        var rs = RenderSystem.Of(engine);
        foreach (var b in rs.GetStaticBatches())
        {
            // The returned handles are ignored; the calls are made for the upload. The pinned
            // argument matches the one used when batches are drawn.
            gpu.Get(b.Mesh, pinned: true);
            if (b.LowDetail is { } low)
                gpu.Get(low, pinned: true);
            gpu.Get(b.Material.MainTexture);
        }

        foreach (var r in rs.DynamicRenderers)
        {
            if (r.Mesh is { VertexCount: > 0 } mesh)
            {
                gpu.Get(mesh);
                if (mesh.LowDetail is { } low)
                    gpu.Get(low);
            }

            gpu.Get(r.Material?.MainTexture);
        }
    }

    private void ForgetBatches()
    {
        foreach (var b in uploadedBatches)
        {
            gpu.Forget(b.Mesh);
            if (b.LowDetail is not null)
                gpu.Forget(b.LowDetail);
        }

        uploadedBatches.Clear();
    }

    private void DrawSky(Sky sky, PCamera camera, Vector3 forward, int width, int height)
    {
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        // Draw sets the field of the same name only after the sky, so it would still hold the last
        // frame's value here.
        var focal = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);

        // Below the ground's fade the clear colour is the picture; bands stop there to save filling pixels
        // the ground will cover anyway.
        var bottom = (height * 0.5f) + (MathF.Tan(Math.Clamp(pitch + GroundFade, -1.5f, 1.5f)) * focal);
        var lastBand = Math.Clamp((int)MathF.Ceiling(bottom * SkyBands / height), 0, SkyBands);
        var top = SkyColor(sky, pitch, focal, height, 0f);
        for (var band = 0; band < lastBand; band++)
        {
            // Both edges use the same formula, so a band starts exactly where the previous one
            // ended even when the height does not divide evenly: 1000 rows give 0 to 41, then 41
            // to 83.
            var y0 = (int)((long)band * height / SkyBands);
            var y1 = (int)((long)(band + 1) * height / SkyBands);
            var next = SkyColor(sky, pitch, focal, height, y1);
            RL.DrawRectangleGradientV(0, y0, width, y1 - y0, top, next);
            top = next;
        }

        // Sends the queued rectangles now, ahead of the meshes, which do not go through this
        // queue.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Turns a screen row into an angle above the horizon: the middle row has the camera's own
    /// pitch and rows above it add to that.
    /// </summary>
    private static RColor SkyColor(Sky sky, float pitch, float focal, int height, float y)
    {
        var elevation = pitch + MathF.Atan(((height * 0.5f) - y) / focal);
        if (elevation >= 0f)
            return ToRl(Graded(PColor.Lerp(sky.HorizonColor, sky.TopColor, MathF.Sqrt(Math.Clamp(elevation / (MathF.PI / 2f), 0f, 1f)))));
        return ToRl(Graded(PColor.Lerp(sky.HorizonColor, sky.GroundColor, Math.Clamp(-elevation / GroundFade, 0f, 1f))));
    }

    /// <summary>
    /// Blends towards the fog colour by distance from the eye and leaves alpha alone.
    /// </summary>
    private RColor Fogged(PColor c, Vector3 position)
    {
        if (fogScale <= 0f)
            return ToRl(c);
        var f = Math.Clamp((Vector3.Distance(position, eye) - fogStart) * fogScale, 0f, 1f);
        return ToRl(new PColor(c.R + ((fogColor.X - c.R) * f), c.G + ((fogColor.Y - c.G) * f), c.B + ((fogColor.Z - c.B) * f), c.A));
    }

    private void DrawLines(RenderSystem rs)
    {
        var lines = rs.Lines;
        if (lines.Count == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var n = line.PositionCount;
            if (n < 2)
                continue;
            // A closed line has one more segment, from the last point back to the first; the
            // modulo below does the wrapping.
            var segments = line.Loop ? n : n - 1;
            var half = line.Width * 0.5f;
            for (var s = 0; s < segments; s++)
            {
                var a = line.GetWorldPosition(s);
                var b = line.GetWorldPosition((s + 1) % n);
                // Perpendicular to both the segment and the direction to the eye, so the flat
                // strip turns its face to the camera.
                var side = Vector3.Cross(b - a, eye - ((a + b) * 0.5f));
                var length = side.Length();
                // Zero for a segment with no length or one pointing straight at the eye; neither
                // has a usable side, and dividing would give invalid vertices.
                if (length < 1e-6f)
                    continue;
                side *= half / length;
                var color = Fogged(line.Color, (a + b) * 0.5f);
                // Flushes first if four more vertices would not fit, so a quad is not split. It
                // has to come before Begin.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(a - side);
                Vertex(b - side);
                Vertex(b + side);
                Vertex(a + side);
                Rlgl.End();
            }
        }

        // Queued quads are drawn with the state in force when the batch is flushed, so this must
        // happen before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Lines count as one call in total, whatever their number.
        DrawCalls++;
    }

    /// <summary>
    /// Takes the camera's rotation so that billboards can lie parallel to the screen.
    /// </summary>
    private void DrawParticles(RenderSystem rs, Quaternion cameraRotation)
    {
        var systems = rs.ParticleSystems;
        if (systems.Count == 0)
            return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        // Pushes out anything still queued while depth writes are on. Particles are then tested
        // against the scene's depth but do not write their own, so soft ones do not cut holes in
        // those behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0)
                continue;
            if (ps.Additive)
                RL.BeginBlendMode(BlendMode.Additive);
            if (ps.RenderMode == ParticleRenderMode.Cube)
                DrawCubes(ps);
            else
                DrawBillboards(ps, right, up);
            if (ps.Additive)
                RL.EndBlendMode();
            DrawCalls++;
        }

        // Flushes before the state is restored, or the last particles would be drawn with culling
        // and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBillboards(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        Rlgl.SetTexture(particleTexture.Id);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = ps.SizeAt(p) * 0.5f;
            var r = right * half;
            var u = up * half;
            var color = Fogged(ps.ColorAt(p), p.Position);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(p.Position - r - u);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(p.Position + r - u);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(p.Position + r + u);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(p.Position - r + u);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawCubes(ParticleSystem ps)
    {
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = ps.SizeAt(p) * 0.5f;
            // Yaw takes the full angle and pitch half of it (note the 360), so a rotation of 90
            // gives 90 degrees of yaw and 45 of pitch, and the cube tumbles instead of spinning
            // flat.
            var spin = Quaternion.CreateFromYawPitchRoll(p.Rotation * MathF.PI / 180f, p.Rotation * MathF.PI / 360f, 0f);
            var x = Vector3.Transform(Vector3.UnitX, spin) * half;
            var y = Vector3.Transform(Vector3.UnitY, spin) * half;
            var z = Vector3.Transform(Vector3.UnitZ, spin) * half;
            var c = Fogged(ps.ColorAt(p), p.Position);
            // Six faces of four vertices, reserved together because they share one Begin and End.
            Rlgl.CheckRenderBatchLimit(24);
            Rlgl.Begin(DrawMode.Quads);
            // Fixed shading per face direction reads as solid without a light.
            CubeFace(p.Position + y, x, -z, c, 1f);
            CubeFace(p.Position - y, x, z, c, 0.55f);
            CubeFace(p.Position + x, -z, y, c, 0.85f);
            CubeFace(p.Position - x, z, y, c, 0.7f);
            CubeFace(p.Position + z, x, y, c, 0.8f);
            CubeFace(p.Position - z, -x, y, c, 0.65f);
            Rlgl.End();
        }
    }

    /// <summary>
    /// For the six calls above, right crossed with up points out of the cube, which keeps the
    /// winding consistent. Shade must stay within 0 to 1, since the byte casts do not clamp: 200 at
    /// 0.55 becomes 110.
    /// </summary>
    private static void CubeFace(Vector3 center, Vector3 right, Vector3 up, RColor c, float shade)
    {
        Rlgl.Color4ub((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);
        Vertex(center - right - up);
        Vertex(center + right - up);
        Vertex(center + right + up);
        Vertex(center - right + up);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
