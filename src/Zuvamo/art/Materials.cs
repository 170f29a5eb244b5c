using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art;

/// <summary>
/// Shared materials, one per colour and kind, so renderers that look alike batch together. Treat them as
/// read-only: a renderer that needs its own colour takes <see cref="Material.Clone"/>.
/// </summary>
public static class Materials
{
    private static readonly Dictionary<(Color, int), Material> Cache = new();
    private static readonly object Gate = new();

    private const int KindLit = 0, KindUnlit = 1, KindGlow = 2, KindAlpha = 3, KindSkin = 4;

    // Skin takes the light round into its shade and glows back a little of its own colour, as light
    // scattered under the skin would: facets turned from the sun (the chin, under the nose) stay one warm
    // tone with the rest of the face instead of the bare grey-brown ambient.
    private const float SkinWrap = 1f, SkinGlow = 0.06f;

    /// <summary>Lit, opaque, in a palette colour.</summary>
    public static Material Lit(Color color) => Get(color, KindLit);

    /// <summary>Ignores light and fog: signs, sky props, effects.</summary>
    public static Material Unlit(Color color) => Get(color, KindUnlit);

    /// <summary>Lit, with the colour added again as emission, for things that should pop (medals, records).</summary>
    public static Material Glow(Color color) => Get(color, KindGlow);

    /// <summary>Alpha-blended, double-sided: smoke, marks on the ground, glass.</summary>
    public static Material Translucent(Color color) => Get(color, KindAlpha);

    /// <summary>Lit skin that never falls to the bare ambient in its shade.</summary>
    public static Material LitSkin(Color color) => Get(color, KindSkin);

    /// <summary>White lit material for meshes that carry their colours per vertex.</summary>
    public static Material VertexColored => Lit(Color.White);

    public static Material Skin => LitSkin(Palette.Skin);
    public static Material Track => Lit(Palette.Track);
    public static Material Sand => Lit(Palette.Sand);
    public static Material Grass => Lit(Palette.Grass);

    private static Material Get(Color color, int kind)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((color, kind), out var m)) return m;
            m = new Material(color) { Name = Name(color, kind) };
            switch (kind)
            {
                case KindUnlit: m.Unlit = true; break;
                case KindGlow: m.Emission = color * 0.45f; break;
                case KindAlpha: m.Blend = BlendMode.Alpha; m.DoubleSided = true; break;
                case KindSkin: m.Emission = color * SkinGlow; m.Wrap = SkinWrap; break;
            }
            Cache[(color, kind)] = m;
            return m;
        }
    }

    private static string Name(Color c, int kind)
    {
        var prefix = kind switch { KindUnlit => "unlit", KindGlow => "glow", KindAlpha => "alpha", KindSkin => "skin", _ => "lit" };
        uint rgb = ((uint)(c.R * 255f + 0.5f) << 16) | ((uint)(c.G * 255f + 0.5f) << 8) | (uint)(c.B * 255f + 0.5f);
        return $"{prefix} #{rgb:X6}";
    }
}
