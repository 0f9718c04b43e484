using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Raylib_cs;
using EngineTexture = Hushabye.Engine.Texture;

namespace Hushabye.Desktop.Overlay;

/// <summary>
/// Paints the engine's draw commands (screen pixels, top left origin) through raylib's 2D batch:
/// quads flat or textured, pies of quads, and text runs in the UI font, each cut to its clip
/// rectangle. The scissor is switched only when a command would spill out of its clip, since
/// every switch flushes the batch. Nothing is allocated.
/// </summary>
internal sealed class DrawListPainter(FontMetrics metrics, Func<EngineTexture, Texture2D> textures)
{
    private bool _scissorOn;
    private ScreenRect _scissor;

    public void Paint(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand command = ref commands[i];
            ScreenRect visible = command.Rect.Intersect(command.Clip);
            if (visible.Width <= 0f || visible.Height <= 0f || command.Color.A <= 0f)
            {
                continue;
            }

            ClipTo(command.Rect, command.Clip);
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    Quad(command);
                    break;
                case DrawCommandKind.RadialQuad:
                    Radial(command);
                    break;
                case DrawCommandKind.Text:
                    Text(command);
                    break;
            }
        }

        EndClip();
    }

    /// <summary>Ends any scissor left on, so what is drawn next is not cut.</summary>
    public void EndClip()
    {
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
            _scissorOn = false;
        }
    }

    private void ClipTo(ScreenRect rect, ScreenRect clip)
    {
        bool inside = rect.Left >= clip.Left && rect.Top >= clip.Top && rect.Right <= clip.Right && rect.Bottom <= clip.Bottom;
        if (inside)
        {
            // Any scissor on that holds the whole command may stay: no flush.
            if (_scissorOn && !(rect.Left >= _scissor.Left && rect.Top >= _scissor.Top && rect.Right <= _scissor.Right && rect.Bottom <= _scissor.Bottom))
            {
                EndClip();
            }

            return;
        }

        if (_scissorOn && _scissor == clip)
        {
            return;
        }

        EndClip();
        int left = (int)MathF.Floor(clip.Left);
        int top = (int)MathF.Floor(clip.Top);
        int right = (int)MathF.Ceiling(clip.Right);
        int bottom = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        _scissorOn = true;
        _scissor = clip;
    }

    private void Quad(in DrawCommand command)
    {
        Raylib_cs.Color color = GpuResources.ToBytes(command.Color);
        var dest = new Rectangle(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height);
        if (command.Texture is null)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }

        Texture2D texture = textures(command.Texture);
        ScreenRect uv = command.Uv;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A pie cut from the quad: the centre, the point straight up on the edge, every corner the
    /// sweep passes, and where the sweep ends, drawn as a fan of triangles.
    /// </summary>
    private void Radial(in DrawCommand command)
    {
        float fill = Math.Clamp(command.Fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        ScreenRect rect = command.Rect;
        Span<Vector2> edge = stackalloc Vector2[6];
        int count = RadialOutline(rect, fill, command.CounterClockwise, edge);
        uint textureId = command.Texture is null ? Rlgl.GetTextureIdDefault() : textures(command.Texture).Id;
        ScreenRect uv = command.Texture is null ? DrawCommand.FullUv : command.Uv;
        Raylib_cs.Color color = GpuResources.ToBytes(command.Color);
        Vector2 centre = rect.Center;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < count; i++)
        {
            Vertex(centre, rect, uv);
            Vertex(edge[i], rect, uv);
            Vertex(edge[i + 1], rect, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 point, ScreenRect rect, ScreenRect uv)
    {
        float u = uv.X + ((point.X - rect.X) / MathF.Max(1e-6f, rect.Width) * uv.Width);
        float v = uv.Y + ((point.Y - rect.Y) / MathF.Max(1e-6f, rect.Height) * uv.Height);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>
    /// The points on the quad's edge from the top centre round to <paramref name="fill"/> of a
    /// turn (clockwise on screen unless counter-clockwise), corners included; returns how many.
    /// </summary>
    internal static int RadialOutline(ScreenRect rect, float fill, bool counterClockwise, Span<Vector2> points)
    {
        float halfWidth = rect.Width * 0.5f;
        float halfHeight = rect.Height * 0.5f;
        float end = Math.Clamp(fill, 0f, 1f) * MathF.Tau;
        float corner = MathF.Atan2(halfWidth, halfHeight);
        int count = 0;
        points[count++] = EdgePoint(rect, 0f, counterClockwise);
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (float at in corners)
        {
            if (at < end)
            {
                points[count++] = EdgePoint(rect, at, counterClockwise);
            }
        }

        points[count++] = EdgePoint(rect, end, counterClockwise);
        return count;
    }

    /// <summary>Where a ray from the centre, <paramref name="sweep"/> radians round from straight up, leaves the quad.</summary>
    private static Vector2 EdgePoint(ScreenRect rect, float sweep, bool counterClockwise)
    {
        float angle = counterClockwise ? -sweep : sweep;
        // Screen y grows downward, so straight up is -y and clockwise turns toward +x.
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float halfWidth = rect.Width * 0.5f;
        float halfHeight = rect.Height * 0.5f;
        float tx = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.MaxValue;
        Vector2 point = rect.Center + (direction * MathF.Min(tx, ty));
        return Vector2.Clamp(point, rect.Position, rect.Position + rect.Size);
    }

    /// <summary>One line, glyph by glyph with the same advances the measurer gave the layout.</summary>
    private void Text(in DrawCommand command)
    {
        ReadOnlySpan<char> text = command.TextSpan;
        float size = command.FontSize;
        Raylib_cs.Color color = GpuResources.ToBytes(command.Color);
        float x = command.Rect.X;
        float y = command.Rect.Y + ((command.Rect.Height - size) * 0.5f);
        Font font = metrics.Font;
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = FontMetrics.NextCodepoint(text, ref i);
            int glyph = metrics.GlyphFor(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, y), size, color);
            }

            x += metrics.Advance(glyph, size);
        }
    }
}
