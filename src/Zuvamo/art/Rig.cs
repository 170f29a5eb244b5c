using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art;

/// <summary>What a figure's renderers show; each slot can be recoloured on its own.</summary>
public enum FigureSlot { Skin, Hair, Eyes, Cloth }

/// <summary>
/// The skeleton and renderers of a built figure (athlete or coach), on the figure's root. Copies remap
/// the references, so a copy's rig points at the copy's bones.
/// </summary>
public sealed class Rig : Component
{
    public Transform Hips = null!, Spine = null!, Chest = null!, Neck = null!, Head = null!;
    public Transform UpperArmL = null!, LowerArmL = null!, HandL = null!;
    public Transform UpperArmR = null!, LowerArmR = null!, HandR = null!;
    public Transform UpperLegL = null!, LowerLegL = null!, FootL = null!;
    public Transform UpperLegR = null!, LowerLegR = null!, FootR = null!;

    public MeshRenderer[] Skin = Array.Empty<MeshRenderer>();
    public MeshRenderer[] Hair = Array.Empty<MeshRenderer>();
    public MeshRenderer[] Eyes = Array.Empty<MeshRenderer>();
    public MeshRenderer[] Cloth = Array.Empty<MeshRenderer>();

    /// <summary>Local height of the hips bone when standing (clips key the hips position around it).</summary>
    public float HipHeight;

    /// <summary>Height of the top of the head when standing, in world units at scale 1.</summary>
    public float Height;

    // Per-slot material instances of this copy; shared ones stay untouched.
    private Material?[] _own = new Material?[4];

    public MeshRenderer[] Renderers(FigureSlot slot) => slot switch
    {
        FigureSlot.Skin => Skin,
        FigureSlot.Hair => Hair,
        FigureSlot.Eyes => Eyes,
        _ => Cloth,
    };

    /// <summary>Recolours one slot of this figure only (the first change gives the figure its own material).</summary>
    public void SetColor(FigureSlot slot, Color color)
    {
        var renderers = Renderers(slot);
        if (renderers.Length == 0) return;
        var m = _own[(int)slot];
        if (m == null)
        {
            m = (renderers[0].Material ?? Materials.Lit(color)).Clone();
            _own[(int)slot] = m;
            foreach (var r in renderers) r.Material = m;
        }
        // A glow follows its colour, so a recoloured skin keeps the same warmth in its shade.
        if (m.Emission != Color.Black && m.Color.R + m.Color.G + m.Color.B > 0f)
            m.Emission = color * ((m.Emission.R + m.Emission.G + m.Emission.B) / (m.Color.R + m.Color.G + m.Color.B));
        m.Color = color;
    }

    public Color GetColor(FigureSlot slot)
    {
        var renderers = Renderers(slot);
        return renderers.Length == 0 || renderers[0].Material == null ? Color.White : renderers[0].Material!.Color;
    }

    protected override void OnCopied() => _own = new Material?[4];
}
