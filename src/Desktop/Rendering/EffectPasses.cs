/*
 * Draws the world's see-through effects and debug lines on top of the solid scene, queuing
 * vertices in raylib's batch from the calling thread. Each pass takes the world and a view, turns
 * engine positions into the renderer's frame with Space.Point, and culls or skips before it emits
 * anything. The particle and ribbon passes switch depth writes and backface culling off for their
 * own geometry, so they flush the batch before the switch and again before switching back. They do
 * so only once something is found to draw. Facing gives the particles their shared axes, while
 * ribbons work out a side for each segment.
 */
using System.Numerics;
using Hushabye.Engine;
using Raylib_cs;
using EngineColor = Hushabye.Engine.Color;

namespace Hushabye.Desktop.Rendering;

/// <summary>Camera-facing directions for a view, in the renderer's frame.</summary>
internal readonly record struct Facing(Vector3 Right, Vector3 Up)
{
    /// <summary>
    /// Builds both axes by cross products from the view direction and world up. Looking along (0,
    /// 0, -1) gives right (1, 0, 0) and up (0, 1, 0).
    /// </summary>
    public static Facing Of(in WorldView view)
    {
        Vector3 forward = Vector3.Normalize(view.Forward);
        Vector3 right = Vector3.Cross(forward, Vector3.UnitY);
        // Looking straight up or down leaves a cross product of zero, and normalising that would
        // give NaN corners; the X axis stands in.
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        return new Facing(right, Vector3.Cross(right, forward));
    }
}

/// <summary>
/// Every live emitter's particles as soft round billboards facing the camera: alpha-blended,
/// hidden behind walls by the depth test, but writing no depth, so the particles of a cloud do not
/// cut squares out of one another.
/// </summary>
internal sealed class ParticlePass : IWorldDrawPass, IDisposable
{
    private const int SpriteSize = 64;

    private Texture2D _sprite;
    /// <summary>
    /// Set once the sprite is on the GPU. It is made by the first Begin, not at construction, so a
    /// world without particles never uploads it.
    /// </summary>
    private bool _loaded;

    public void Draw(World world, in WorldView view)
    {
        IReadOnlyList<ParticleEmitter> emitters = world.Animation.Emitters;
        if (emitters.Count == 0)
        {
            return;
        }

        Facing facing = Facing.Of(view);
        bool begun = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            ParticleEmitter emitter = emitters[e];
            ReadOnlySpan<Particle> particles = emitter.Particles;
            if (particles.Length == 0 || !emitter.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // The state changes wait for the first emitter with particles, so a frame without any
            // leaves the batch unbroken.
            if (!begun)
            {
                Begin();
                begun = true;
            }

            bool local = emitter.Space == ParticleSpace.Local;
            Matrix4x4 toWorld = emitter.Transform.LocalToWorld;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle particle = ref particles[i];
                // Local particles go through the emitter's matrix while still in the engine's
                // frame; Space.Point comes last because the frustum and the facing axes are in the
                // renderer's frame. Only the position takes the matrix, not the size.
                Vector3 at = Space.Point(local ? Vector3.Transform(particle.Position, toWorld) : particle.Position);
                float half = particle.Size * 0.5f;
                // The quad's corners lie half × √2 from its centre, so the sphere is widened to
                // 1.5: a particle of size 2 has corners at 1.414 and is tested with radius 1.5.
                if (half <= 0f || particle.Color.A <= 0f || !view.Frustum.IntersectsSphere(at, half * 1.5f))
                {
                    continue;
                }

                Billboard(at, facing.Right * half, facing.Up * half, GpuResources.ToBytes(particle.Color));
            }
        }

        if (begun)
        {
            End();
        }
    }

    private void Begin()
    {
        if (!_loaded)
        {
            _sprite = SoftSprite();
            _loaded = true;
        }

        // Anything batched earlier must be drawn before the state changes, or solid geometry still
        // waiting would go out without writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_sprite.Id);
    }

    private static void End()
    {
        Rlgl.SetTexture(0);
        // The particles have to leave the batch while depth writes and culling are still off;
        // restoring first would apply the normal state to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Billboard(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        // Makes room for all four vertices before the quad starts, since a flush between its
        // corners would break it up.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(centre - right + up, 0f, 0f);
        Corner(centre - right - up, 0f, 1f);
        Corner(centre + right - up, 1f, 1f);
        Corner(centre + right + up, 1f, 0f);
        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc whose alpha falls smoothly to nothing at its rim.</summary>
    private static unsafe Texture2D SoftSprite()
    {
        var pixels = new byte[SpriteSize * SpriteSize * 4];
        for (int y = 0; y < SpriteSize; y++)
        {
            for (int x = 0; x < SpriteSize; x++)
            {
                // Takes the pixel's centre to the range -1..1, so the disc is symmetric: column 0
                // gives -0.984 and column 63 gives 0.984.
                float dx = ((x + 0.5f) / SpriteSize * 2f) - 1f;
                float dy = ((y + 0.5f) / SpriteSize * 2f) - 1f;
                // The corners lie beyond distance 1, where the falloff below would rise again; the
                // cap keeps them fully transparent.
                float d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                // One minus smoothstep, flat at both ends: 1 at the centre, 0.5 at d = 0.5 (alpha
                // 127) and 0 at the rim.
                float a = (1f - d) * (1f - d) * (1f + (2f * d));
                int o = ((y * SpriteSize) + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)Math.Clamp((int)(a * 255f), 0, 255);
            }
        }

        // The array needs pinning only until the upload has copied it to the GPU. The image
        // borrows managed memory, so it must not be passed to UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = SpriteSize, Height = SpriteSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        // Clearing the flag makes a second call harmless, and a later Draw would build the sprite
        // afresh.
        if (_loaded)
        {
            Raylib.UnloadTexture(_sprite);
            _loaded = false;
        }
    }
}

/// <summary>
/// Line renderers as flat ribbons of their width turned toward the eye, alpha-blended and depth
/// tested like the particles.
/// </summary>
internal sealed class LineRendererPass : IWorldDrawPass
{
    public void Draw(World world, in WorldView view)
    {
        IReadOnlyList<LineRenderer> lines = world.Animation.LineRenderers;
        bool begun = false;
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            int count = line.PositionCount;
            if (count < 2 || !line.IsActiveAndEnabled || line.Width <= 0f || line.Color.A <= 0f)
            {
                continue;
            }

            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }

            Raylib_cs.Color color = GpuResources.ToBytes(line.Color);
            float half = line.Width * 0.5f;
            // A loop adds the segment from the last point back to the first: three points give
            // three segments, the last from 2 to (2 + 1) % 3 = 0. A loop of two points keeps one
            // segment, as a second would blend over the first.
            int segments = line.Loop && count > 2 ? count : count - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = Space.Point(line.GetWorldPosition(i));
                Vector3 b = Space.Point(line.GetWorldPosition((i + 1) % count));
                Ribbon(a, b, half, view.Eye, color);
            }
        }

        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Widens one segment into a quad, along the direction at right angles to both the segment and
    /// the line from its middle to the eye. Neighbouring segments are separate quads with no joint
    /// between them.
    /// </summary>
    private static void Ribbon(Vector3 a, Vector3 b, float half, Vector3 eye, Raylib_cs.Color color)
    {
        Vector3 along = b - a;
        Vector3 toEye = eye - ((a + b) * 0.5f);
        Vector3 side = Vector3.Cross(along, toEye);
        // A segment of no length, or one pointing straight at the eye, has no side to widen along;
        // normalising would give NaN.
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }

        side = Vector3.Normalize(side) * half;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a - side);
        Vertex(b - side);
        Vertex(b + side);
        Vertex(a + side);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}

/// <summary>
/// The development view (F4): the game's debug lines (the enemy's sight rays), the navigation
/// mesh's polygon edges in green and the agents' paths in yellow, inside the 3D view.
/// </summary>
internal sealed class DevelopmentViewPass : IWorldDrawPass
{
    /// <summary>Mesh edges are lifted off the floor so the depth test does not eat them.</summary>
    private const float Lift = 0.03f;

    private static readonly Raylib_cs.Color MeshColour = new(60, 220, 90, 255);
    private static readonly Raylib_cs.Color PathColour = new(250, 220, 40, 255);

    /// <summary>
    /// Kept between frames and cleared on each visible Draw, so its storage is reused.
    /// </summary>
    private readonly List<(Vector3 From, Vector3 To)> _navigation = new(4096);

    public bool Visible { get; set; }

    public void Draw(World world, in WorldView view)
    {
        if (!Visible)
        {
            return;
        }

        ReadOnlySpan<DebugLine> lines = world.Debug.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            EngineColor c = lines[i].Color;
            Raylib.DrawLine3D(Space.Point(lines[i].From), Space.Point(lines[i].To), GpuResources.ToBytes(c));
        }

        _navigation.Clear();
        world.Navigation.AddDebugLines(_navigation, mesh: true, paths: false);
        // Mesh edges and paths share the list, and this count marks where the paths begin: with
        // 120 edges, entries 0 to 119 are green and the rest yellow.
        int meshLines = _navigation.Count;
        world.Navigation.AddDebugLines(_navigation, mesh: false, paths: true);
        var lift = new Vector3(0f, Lift, 0f);
        for (int i = 0; i < _navigation.Count; i++)
        {
            (Vector3 from, Vector3 to) = _navigation[i];
            Raylib.DrawLine3D(Space.Point(from + lift), Space.Point(to + lift), i < meshLines ? MeshColour : PathColour);
        }
    }
}
