using System.Numerics;
using Raylib_cs;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// The sun's depth picture of a square area around what the camera looks at, and the light's view and
/// projection that made it. The area moves in whole texels, so shadow edges stay put while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // Metres from the sun's eye to the area's centre, and from there on past it: room for tall buildings.
    private const float Reach = 160f;

    private readonly uint framebuffer;

    public ShadowMap(int size, float radius)
    {
        Size = size;
        Radius = radius;
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>False when the driver refused the depth-only target; the scene is then drawn without shadows.</summary>
    public bool Ready { get; }

    public int Size { get; }

    /// <summary>Half the side of the covered square, in metres.</summary>
    public float Radius { get; }

    public Texture2D Depth { get; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Metres one texel covers.</summary>
    public float TexelMetres => 2f * Radius / Size;

    /// <summary>Points the sun's camera at <paramref name="focus"/>, snapped to the texel grid.</summary>
    public void Fit(Vector3 focus, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        Matrix4x4.Invert(turn, out var back);
        var local = Vector3.Transform(focus, turn);
        var texel = TexelMetres;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        var centre = Vector3.Transform(local, back);
        View = Matrix4x4.CreateLookAt(centre - (dir * Reach), centre, up);
        Projection = Matrix4x4.CreateOrthographic(2f * Radius, 2f * Radius, 1f, 2f * Reach);
    }

    /// <summary>Draws into the depth picture until <see cref="End"/>; the caller draws the casters.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));

        // Drawing the far sides of closed shapes keeps their lit faces free of shadow speckles.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose() => Rlgl.UnloadFramebuffer(framebuffer);
}
