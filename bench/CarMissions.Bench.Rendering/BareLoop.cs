/*
 * Opens a raylib window, draws the engine's current scene with direct calls and returns the
 * seconds each frame took. Run takes camera, light and fog from the scene once, then repeats the
 * same view for the requested number of frames. Without culling, the draw list is built once from
 * the dynamic and static renderers; with culling, Run first fills the static fields and Cull
 * rebuilds the list from them in each frame. The scene needs a main camera and a main light before
 * Run is called.
 */
using System.Diagnostics;
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Bench.Rendering;

/// <summary>
/// The yardsticks: a plain raylib loop that draws the same meshes with the same shader and uniforms, one
/// DrawMesh each, with no scene graph. Plain, it draws every mesh at full detail; culled, it draws the
/// scene's merged static meshes with the same frustum test and low-detail choice as ours, so the gap to
/// ours is the cost of the scene graph and renderer alone.
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>
    /// The returned list is shorter than the requested frame count if the window is closed early.
    /// When culled, the triangle and draw counts are those of the last frame drawn.
    /// </summary>
    public static List<double> Run(Engine engine, int frames, bool culled, out int triangles, out int draws)
    {
        // Set before InitWindow so raylib's start-up messages stay out of standard output, which
        // the parent process reads for the result.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitWindow(1280, 720, "Car Missions");
        RL.SetTargetFPS(0);
        var gpu = new GpuResources(engine.Log);
        // Loading a shader needs the graphics context that InitWindow creates, so this cannot move
        // above it.
        var shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        int Loc(string name) => RL.GetShaderLocation(shader, name);
        // These four change with each mesh, so their locations are resolved once here and not
        // inside the draw loop.
        var locUv = Loc("uvScale");
        var locEmission = Loc("emission");
        var locSpecular = Loc("specular");
        var locUnlit = Loc("unlit");

        var rs = RenderSystem.Of(engine);
        var camera = rs.MainCamera!;
        var eye = camera.Transform.Position;
        var items = new List<(Raylib_cs.Mesh Mesh, CarMissions.Platform.Rendering.Material Material, Matrix4x4 Model)>();
        triangles = 0;
        if (culled)
        {
            // The camera stands still, so what the frustum keeps is the same every frame: test once per frame all the same.
            var aspect = 1280f / 720f;
            var view = Matrix4x4.CreateLookAt(eye, eye + camera.Transform.Forward, camera.Transform.Up);
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far);
            // System.Numerics multiplies row vectors from the left, so the view comes first and
            // the projection second.
            frustum = Frustum.FromViewProjection(view * projection);
            // Kept squared so that Cull can compare squared distances without a square root.
            lowDistanceSquared = rs.StaticLowDetailDistance * rs.StaticLowDetailDistance;
            batches = rs.GetStaticBatches();
        }
        else
        {
            // raylib takes matrices in the transposed layout, hence the Transpose; without it the
            // translation would land in the wrong elements.
            foreach (var r in rs.DynamicRenderers)
                items.Add((gpu.Get(r.Mesh!), r.Material!, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
            foreach (var r in rs.StaticRenderers)
                items.Add((gpu.Get(r.Mesh!), r.Material!, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
            foreach (var (mesh, _, _) in items)
                triangles += mesh.TriangleCount;
        }

        var cam3 = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        var light = rs.MainLight!;
        var dir = light.Direction;
        var lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B);
        var fogColor = new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B);
        // The fog's start and the reciprocal of its length: 70 to 420 gives 70 and 1/350, about
        // 0.00286. The end must differ from the start, or the division gives infinity.
        var fogRange = new Vector2(rs.FogStart, 1f / (rs.FogEnd - rs.FogStart));
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var f = 0; f < frames && !RL.WindowShouldClose(); f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(186, 208, 230, 255));
            // Must come before BeginMode3D, which builds its projection from the clip planes set
            // at that moment.
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            RL.BeginMode3D(cam3);
            RL.SetShaderValue(shader, Loc("lightDir"), &dir, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, Loc("lightColor"), &lightColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, Loc("ambient"), &ambient, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, Loc("viewPos"), &eye, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, Loc("fogColor"), &fogColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, Loc("fogRange"), &fogRange, ShaderUniformDataType.Vec2);
            // Refills the list before the loop below walks it; changing it during the walk would
            // throw.
            if (culled)
                triangles = Cull(gpu, eye, items);
            foreach (var (mesh, m, model) in items)
            {
                var c = m.Color;
                // Channels are scaled from 0..1 to 0..255 and truncated, so 0.5 becomes 127.
                material.Maps[0].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
                material.Maps[0].Texture = gpu.Get(m.MainTexture);
                var uv = m.TextureScale;
                var emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
                var specular = m.Specular;
                var unlit = m.Unlit ? 1f : 0f;
                // Uniforms belong to the shared shader and keep their value until set again, so
                // all four are set before each draw or a mesh would inherit the previous one's.
                RL.SetShaderValue(shader, locUv, &uv, ShaderUniformDataType.Vec2);
                RL.SetShaderValue(shader, locEmission, &emission, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(shader, locSpecular, &specular, ShaderUniformDataType.Float);
                RL.SetShaderValue(shader, locUnlit, &unlit, ShaderUniformDataType.Float);
                RL.DrawMesh(mesh, material, model);
            }

            RL.EndMode3D();
            RL.EndDrawing();
            // A frame is timed from the end of the one before it, so time spent between frames is
            // counted too and the samples add up to the whole run.
            var now = clock.Elapsed.TotalSeconds;
            times.Add(now - last);
            last = now;
        }

        draws = items.Count;
        gpu.Dispose();
        // UnloadMaterial also unloads the textures in the material's maps, so the last mesh's
        // texture is swapped out first. It unloads the shader as well, which is why there is no
        // separate call for that.
        material.Maps[0].Texture = gpu.White;
        RL.UnloadMaterial(material);
        RL.CloseWindow();
        return times;
    }

    /// <summary>
    /// Run sets these three before its loop when culling, and Cull reads them in each frame; a run
    /// without culling leaves them untouched.
    /// </summary>
    private static Frustum frustum;
    private static float lowDistanceSquared;
    private static IReadOnlyList<StaticBatch> batches = [];

    // The merged static meshes in view, far ones at low detail, as ours picks them.
    private static int Cull(GpuResources gpu, Vector3 eye, List<(Raylib_cs.Mesh Mesh, CarMissions.Platform.Rendering.Material Material, Matrix4x4 Model)> items)
    {
        // Reuses the caller's list, so a frame does not allocate a new one.
        items.Clear();
        var triangles = 0;
        foreach (var b in batches)
        {
            if (!frustum.Intersects(b.Bounds))
                continue;
            // Clamping the eye to the box gives the box's nearest point. With the eye at (0, 14,
            // 30) and a box from (-10, 0, -100) to (10, 20, -70), that point is (0, 14, -70), 100
            // away, so 10,000 is compared with the squared limit. An eye inside the box is at
            // distance 0 and keeps full detail.
            var far = b.LowDetail is not null && Vector3.DistanceSquared(Vector3.Clamp(eye, b.Bounds.Min, b.Bounds.Max), eye) > lowDistanceSquared;
            var mesh = far ? b.LowDetail! : b.Mesh;
            // Merged vertices are already in world space, like the bounds tested above, so the
            // model matrix is the identity.
            items.Add((gpu.Get(mesh, pinned: true), b.Material, Matrix4x4.Identity));
            triangles += mesh.TriangleCount;
        }

        return triangles;
    }
}
