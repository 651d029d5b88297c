/*
 * Builds the particle images in code and hands out one shared texture per shape. Get looks in the
 * cache and calls Make only on a miss; there a formula for the shape turns a position into a
 * strength, with Smooth softening its edges. Dash fills its own pixel buffer instead, since it
 * needs a strip that repeats. Both paths lock on the cache array, so simultaneous first requests
 * still build a texture once.
 */
using Engine;
using Engine.Particles;

namespace Game.Art.Effects;

/// <summary>Particle images of the built-in effects (white shapes; the particle colour tints them), made on first use.</summary>
public static class EffectTextures
{
    /// <summary>
    /// The values index s_cache, so they must stay contiguous from 0. A member added without its
    /// own arm in Make falls to the default and draws as the square.
    /// </summary>
    public enum Shape { Dot, Star, Ring, Spark, Plus, Shard, Leaf, Smoke, Arc, Square }

    private static readonly Texture?[] s_cache = new Texture?[Enum.GetValues<Shape>().Length];
    private static Texture? s_dash;

    public static Texture Get(Shape shape)
    {
        lock (s_cache)
            return s_cache[(int)shape] ??= Make(shape);
    }

    /// <summary>A repeating arrow-dash strip for guide lines.</summary>
    public static Texture Dash
    {
        get
        {
            // The cache's lock guards s_dash too, so the check and the assignment below act as one
            // step.
            lock (s_cache)
            {
                if (s_dash != null) return s_dash;
                const int w = 32, h = 8;
                var px = new byte[w * h * 4];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        // Distance from the middle row: 0.125 for rows 3 and 4, 0.875 for rows 0
                        // and 7.
                        float cy = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                        // A chevron: the lit band leans with the distance from the middle row.
                        float u = (x + cy * 6f) % w;
                        // 14 of the 32 columns are lit. The outer rows start 4.5 pixels further
                        // left than the middle ones, so the chevron points to +x, and they fade to
                        // 0.325. The modulo in u lets the strip tile without a seam.
                        float a = u < 14f ? Math.Clamp(1.2f - cy, 0f, 1f) : 0f;
                        int k = (y * w + x) * 4;
                        px[k] = px[k + 1] = px[k + 2] = 255;
                        px[k + 3] = (byte)(a * 255);
                    }
                return s_dash = new Texture(w, h, px, "fx_dash") { Wrap = TextureWrap.Repeat };
            }
        }
    }

    /// <summary>
    /// Clamping first keeps the cubic ease within 0 to 1, so callers may pass values far outside
    /// that range.
    /// </summary>
    private static float Smooth(float a) { a = Math.Clamp(a, 0f, 1f); return a * a * (3f - 2f * a); }

    private static Texture Make(Shape shape) => shape switch
    {
        Shape.Dot => ParticleTextures.SoftDot,
        Shape.Star => ParticleTextures.Make("fx_star", 32, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
            // Four arms along the axes: the reach is 1 where the cosine is ±1 and falls to 0.35 on
            // the diagonals; the 8th power keeps the arms thin.
            float arm = 0.35f + 0.65f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2f)), 8f);
            return Smooth((arm - r) * 4f) + Smooth(0.3f - r) * 0.5f;
        }),
        Shape.Ring => ParticleTextures.Make("fx_ring", 48, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            // Full at radius 0.8 and gone 0.125 to either side, at 0.675 and 0.925.
            return Smooth(1f - MathF.Abs(r - 0.8f) * 8f);
        }),
        Shape.Spark => ParticleTextures.Make("fx_spark", 32, (x, y) => Smooth(1f - MathF.Abs(y) * 3f) * Smooth(1f - MathF.Abs(x))),
        Shape.Plus => ParticleTextures.Make("fx_plus", 32, (x, y) =>
            Math.Max(Smooth((0.28f - MathF.Abs(x)) * 8f) * Smooth((0.9f - MathF.Abs(y)) * 8f),
                     Smooth((0.28f - MathF.Abs(y)) * 8f) * Smooth((0.9f - MathF.Abs(x)) * 8f))),
        Shape.Shard => ParticleTextures.Make("fx_shard", 32, (x, y) => Smooth(((1f - y) * 0.5f - MathF.Abs(x)) * 6f) * Smooth((y + 0.9f) * 6f)),
        Shape.Leaf => ParticleTextures.Make("fx_leaf", 32, (x, y) => Smooth((0.5f * (1f - y * y) - MathF.Abs(x)) * 6f)),
        Shape.Smoke => ParticleTextures.Make("fx_smoke", 48, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            // The factor 5 is whole, so the five lobes meet without a seam where Atan2 jumps from
            // π to -π.
            float wobble = 0.12f * MathF.Sin(MathF.Atan2(y, x) * 5f) + 0.08f * MathF.Sin(x * 9f + y * 7f);
            return Smooth((0.85f + wobble - r) * 2.5f) * 0.8f;
        }),
        Shape.Arc => ParticleTextures.Make("fx_arc", 48, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float band = Smooth(1f - MathF.Abs(r - 0.75f) * 7f);
            // Maps the angle to 0 to 1 around the turn. The line below is dark up to about 0.14
            // and full from about 0.86, which gives the band a fading tail and a hard end.
            float a = (MathF.Atan2(y, x) + MathF.PI) / MathF.Tau;
            return band * Smooth(a * 1.4f - 0.2f);
        }),
        _ => ParticleTextures.Make("fx_square", 16, (x, y) => Smooth((1f - Math.Max(MathF.Abs(x), MathF.Abs(y))) * 6f)),
    };
}
