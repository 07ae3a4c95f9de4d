using Calmora.Platform.UI;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// Draws the interface's draw list for the frame through raylib's immediate batch: one run of
/// textured triangles per command, under a scissor where the command is clipped. The list is
/// in screen pixels from the bottom-left; raylib's overlay space is from the top-left, so y is
/// flipped here. Texture coordinates pass through as they are, since textures are stored with
/// their bottom row first.
/// </summary>
public sealed class RaylibCanvasDrawer
{
    readonly Engine engine;

    public RaylibCanvasDrawer(Engine engine) { this.engine = engine; }

    /// <summary>Adds the interface to a window backend's overlay pass.</summary>
    public static void Attach(RaylibBackend backend, Engine engine) => backend.OverlayDrawers.Add(new RaylibCanvasDrawer(engine).Draw);

    public void Draw()
    {
        var ui = engine.FindSystem<UISystem>();
        if (ui == null) return;
        var list = ui.DrawList;
        if (list.CommandCount == 0) return;
        float height = list.screenHeight > 0 ? list.screenHeight : Raylib.GetScreenHeight();
        var vertices = list.Vertices;
        var indices = list.Indices;
        var commands = list.Commands;
        uint white = RaylibBackend.GetGpuTexture(Calmora.Platform.Texture2D.whiteTexture).Id;
        bool scissorOn = false;
        Rect scissor = default;
        // Interface meshes come in either winding (mirrored elements, effects): draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        for (int c = 0; c < commands.Length; c++)
        {
            ref readonly var cmd = ref commands[c];
            if (cmd.indexCount <= 0) continue;
            if (cmd.clipped != scissorOn || (cmd.clipped && cmd.clipRect != scissor))
            {
                if (scissorOn) Raylib.EndScissorMode();
                scissorOn = cmd.clipped;
                scissor = cmd.clipRect;
                if (scissorOn)
                {
                    int x0 = (int)MathF.Floor(scissor.xMin), x1 = (int)MathF.Ceiling(scissor.xMax);
                    int top = (int)MathF.Floor(height - scissor.yMax), bottom = (int)MathF.Ceiling(height - scissor.yMin);
                    Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
                }
            }
            if (scissorOn && (scissor.width <= 0f || scissor.height <= 0f)) continue;

            uint tex = cmd.texture is { } t && !EngineObject.IsGone(t) ? RaylibBackend.GetGpuTexture(t).Id : white;
            if (tex == 0) tex = white;
            // Textured batches keep their texture only in quad mode (as raylib's own texture
            // drawing does), so each triangle goes as a quad with its last corner repeated.
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)DrawMode.Quads);
            int end = cmd.firstIndex + cmd.indexCount;
            for (int i = cmd.firstIndex; i + 2 < end; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Emit(vertices[indices[i]], height);
                Emit(vertices[indices[i + 1]], height);
                Emit(vertices[indices[i + 2]], height);
                Emit(vertices[indices[i + 2]], height);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (scissorOn) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Emit(in UIDrawVertex v, float height)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, height - v.position.Y);
    }
}
