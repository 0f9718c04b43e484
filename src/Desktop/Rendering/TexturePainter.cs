/*
 * Turns a texture description into pixel bytes on the CPU. Paint walks the pixels row by row, maps
 * each to u and v in 0..1, and lets the texture's pattern choose the painter that returns a
 * colour. The painters split u and v into cells, then tint and dirty them with TileNoise, whose
 * values depend only on position, period and seed. Nothing is kept between calls.
 */
using Hushabye.Engine;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Paints the procedural textures: RGBA bytes, tileable, the same for the same seed. Colours
/// stay in the asset's two tones; the dirt, grain and stains are what make an old house of them.
/// </summary>
internal static class TexturePainter
{
    public static byte[] Paint(Texture texture)
    {
        // The returned array follows the clamped size, not the requested one: a width of 0 is
        // painted as 4, and 5000 as 2048.
        int width = Math.Clamp(texture.Width, 4, 2048);
        int height = Math.Clamp(texture.Height, 4, 2048);
        var pixels = new byte[width * height * 4];
        var noise = new TileNoise(texture.Seed);
        float scale = MathF.Max(1f, texture.PatternScale);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // u stops one step short of 1 (width 4 gives 0, 0.25, 0.5, 0.75), because 1 would
                // be the next repeat's first column.
                float u = x / (float)width;
                float v = y / (float)height;
                Color c = texture.Pattern switch
                {
                    TexturePattern.Wood => Wood(texture, noise, u, v, scale),
                    TexturePattern.Tiles => Tiles(texture, noise, u, v, scale),
                    TexturePattern.Wallpaper => Wallpaper(texture, noise, u, v, scale),
                    TexturePattern.Plaster => Plaster(texture, noise, u, v, scale),
                    TexturePattern.Noise => Color.Lerp(texture.PrimaryColor, texture.SecondaryColor, noise.Fbm(u, v, (int)scale, 4)),
                    TexturePattern.Checker => Checker(texture, noise, u, v, scale),
                    _ => Shade(texture.PrimaryColor, 0.92f + (0.08f * noise.Fbm(u, v, 8, 3))),
                };
                int i = ((y * width) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }

        return pixels;
    }

    /// <summary>Planks running along u, <paramref name="scale"/> of them across, with grain, knots and dark seams.</summary>
    private static Color Wood(Texture t, TileNoise noise, float u, float v, float scale)
    {
        // With scale 4, v = 0.6 gives 2.4: plank 2, 0.4 of the way across it.
        float plankV = v * scale;
        int plank = (int)MathF.Floor(plankV);
        float within = plankV - plank;
        // Planks are cut at staggered lengths, so the end joints do not line up.
        float offset = TileNoise.Hash(plank, 7, t.Seed);
        // Two joints per repeat. The doubling must stay a whole number, or the joints at u = 0 and
        // u = 1 would not meet.
        float along = (u + offset) * 2f;
        float joint = along - MathF.Floor(along);
        float grainWarp = noise.Fbm(u * 2f, v, (int)(scale * 2f), 3) * 2.5f;
        float grain = 0.5f + (0.5f * MathF.Sin(((within * 9f) + grainWarp) * MathF.PI));
        float fine = noise.Value(u * 64f, v * scale * 16f, 64, (int)(scale * 16f));
        // The terms add up to between -0.1 and 1.05, hence the clamp.
        float tone = Math.Clamp((grain * 0.55f) + (fine * 0.25f) + (TileNoise.Hash(plank, 3, t.Seed) * 0.35f) - 0.1f, 0f, 1f);
        Color c = Color.Lerp(t.PrimaryColor, t.SecondaryColor, tone);
        float seam = MathF.Min(Edge(within, 0.04f), Edge(joint, 0.01f));
        return Shade(c, 0.55f + (0.45f * seam));
    }

    private static Color Tiles(Texture t, TileNoise noise, float u, float v, float scale)
    {
        float tu = u * scale;
        float tv = v * scale;
        int cu = (int)MathF.Floor(tu);
        int cv = (int)MathF.Floor(tv);
        // 0 on the grout line and 1 on the tile's face, so it serves directly as the final blend
        // weight.
        float grout = MathF.Min(Edge(tu - cu, 0.05f), Edge(tv - cv, 0.05f));
        float tint = TileNoise.Hash(cu, cv, t.Seed);
        Color tile = Shade(t.PrimaryColor, 0.8f + (0.2f * tint));
        float grime = noise.Fbm(u, v, 6, 4);
        // Squaring keeps light grime faint: 0.5 darkens by about 9 percent, 1 by 35.
        tile = Shade(tile, 1f - (0.35f * grime * grime));
        Color groutColour = Shade(t.SecondaryColor, 0.8f + (0.3f * grime));
        return Color.Lerp(groutColour, tile, grout);
    }

    /// <summary>Faded stripes with a diamond motif between them, water stains rising from below.</summary>
    private static Color Wallpaper(Texture t, TileNoise noise, float u, float v, float scale)
    {
        float su = u * scale;
        float stripe = su - MathF.Floor(su);
        float band = stripe < 0.18f ? 1f : 0f;
        // 0.59 is the middle of the gap between bands (0.18 to 1), so mu runs from about -0.98 to
        // 0.98 with the motif centred.
        float mu = (stripe - 0.59f) * 2.4f;
        // Rounded so that a whole number of rows fits and the motif meets itself at the wrap:
        // scale 3 gives 2.25, so 2 rows.
        float rows = MathF.Max(1f, MathF.Round(scale * 0.75f));
        float mv = ((v * rows) % 1f) - 0.5f;
        float diamond = MathF.Abs(mu) + MathF.Abs(mv);
        // A thin diamond outline with a small, slightly fainter diamond at its heart.
        float motif = diamond is > 0.22f and < 0.30f ? 1f : diamond < 0.08f ? 0.8f : 0f;
        Color c = Color.Lerp(t.PrimaryColor, t.SecondaryColor, MathF.Max(band * 0.8f, motif * 0.7f));
        float stain = noise.Fbm(u, v, 4, 5);
        // Noise below 0.55 leaves the paper dry; 0.7 gives 0.45, and about 0.88 upward is fully
        // damp.
        float damp = Math.Clamp((stain - 0.55f) * 3f, 0f, 1f);
        float fade = 0.9f + (0.1f * noise.Fbm(u, v, 16, 2));
        c = Shade(c, fade * (1f - (0.45f * damp)));
        return Color.Lerp(c, new Color(0.32f, 0.28f, 0.18f), damp * 0.35f);
    }

    private static Color Plaster(Texture t, TileNoise noise, float u, float v, float scale)
    {
        float blotch = noise.Fbm(u, v, (int)scale, 5);
        float pits = noise.Value(u * 128f, v * 128f, 128, 128);
        Color c = Color.Lerp(t.PrimaryColor, t.SecondaryColor, blotch);
        // Only the highest noise values become pits, which drop a quarter in brightness: 0.94
        // gives about 0.74.
        return Shade(c, 0.9f + (0.1f * pits) - (pits > 0.93f ? 0.25f : 0f));
    }

    private static Color Checker(Texture t, TileNoise noise, float u, float v, float scale)
    {
        bool odd = (((int)MathF.Floor(u * scale)) + ((int)MathF.Floor(v * scale))) % 2 != 0;
        Color c = odd ? t.SecondaryColor : t.PrimaryColor;
        return Shade(c, 0.88f + (0.12f * noise.Fbm(u, v, 8, 3)));
    }

    /// <summary>0 on a line at the cell's border, 1 inside, with a soft shoulder <paramref name="width"/> wide.</summary>
    private static float Edge(float within, float width)
    {
        float d = MathF.Min(within, 1f - within);
        return Math.Clamp(d / width, 0f, 1f);
    }

    /// <summary>
    /// Alpha is left alone. The factor may exceed 1, as grout's can reach 1.1; ToByte clamps the
    /// result.
    /// </summary>
    private static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>Value noise on a lattice that wraps, so the texture tiles without a seam.</summary>
    private readonly struct TileNoise(int seed)
    {
        /// <summary>
        /// Blends the four lattice values around (x, y), which are in cells. For a seamless result
        /// the periods must equal the cells spanned by one repeat.
        /// </summary>
        public float Value(float x, float y, int periodX, int periodY)
        {
            int x0 = (int)MathF.Floor(x);
            int y0 = (int)MathF.Floor(y);
            float fx = x - x0;
            float fy = y - y0;
            // Smoothstep flattens the slope at lattice points, so neighbouring cells join without
            // a crease.
            fx = fx * fx * (3f - (2f * fx));
            fy = fy * fy * (3f - (2f * fy));
            float a = Lattice(x0, y0, periodX, periodY);
            float b = Lattice(x0 + 1, y0, periodX, periodY);
            float c = Lattice(x0, y0 + 1, periodX, periodY);
            float d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
            return (a + ((b - a) * fx)) + (((c + ((d - c) * fx)) - (a + ((b - a) * fx))) * fy);
        }

        /// <summary>Octaves of value noise over a unit square that tiles, starting at <paramref name="period"/> cells.</summary>
        public float Fbm(float u, float v, int period, int octaves)
        {
            // A period of 0 would make Lattice divide by zero.
            period = Math.Max(1, period);
            float sum = 0f;
            float amplitude = 0.5f;
            float total = 0f;
            for (int o = 0; o < octaves; o++)
            {
                // Each octave doubles the frequency and the period together, so every one wraps at
                // the same edge.
                int p = period << o;
                sum += Value(u * p, v * p, p, p) * amplitude;
                total += amplitude;
                amplitude *= 0.5f;
            }

            // Dividing by the summed amplitudes (0.9375 for four octaves) keeps the result in
            // 0..1.
            return sum / total;
        }

        private float Lattice(int x, int y, int periodX, int periodY)
        {
            // The remainder of a negative number is negative in C#, so the period is added back:
            // with period 8, -1 becomes 7 and 8 becomes 0.
            x = ((x % periodX) + periodX) % periodX;
            y = ((y % periodY) + periodY) % periodY;
            return Hash(x, y, seed);
        }

        public static float Hash(int x, int y, int seed)
        {
            // The products overflow by design and must wrap, even in a build that checks
            // arithmetic.
            unchecked
            {
                uint h = (uint)(x * 374761393) + (uint)(y * 668265263) + (uint)(seed * 1442695041);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                // 24 bits fit a float exactly, giving 0 to 1 with both ends included.
                return (h & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }
    }
}
