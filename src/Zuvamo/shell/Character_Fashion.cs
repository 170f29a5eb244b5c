using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Shell;

/// <summary>
/// A figure part whose colours sit in numbered material slots. Our figures draw each slot with its own
/// renderers (a rig keeps them per kind), so a slot is the list of renderers that carry it.
/// </summary>
public sealed class SlotRenderer(params MeshRenderer[][] slots)
{
    private readonly MeshRenderer[][] _slots = slots;
    private readonly HashSet<MeshRenderer> _own = new();

    public int SlotCount => _slots.Length;

    /// <summary>Colours one slot on the renderers' own material instances, so other figures keep theirs.</summary>
    public void SetColor(int slot, Color color)
    {
        if (slot < 0 || slot >= _slots.Length) return;
        foreach (var r in _slots[slot])
        {
            if (r.Material == null) continue;
            if (_own.Add(r)) r.Material = r.Material.Clone();
            r.Material.Color = color;
        }
    }

    public Color? GetColor(int slot) => slot >= 0 && slot < _slots.Length && _slots[slot].Length > 0 ? _slots[slot][0].Material?.Color : null;

    private static readonly MeshRenderer[] None = Array.Empty<MeshRenderer>();

    /// <summary>The four dressable parts of a built figure: front hair, back hair, head (0 eyes, 2 skin), body (1 skin).</summary>
    public static (SlotRenderer HairF, SlotRenderer HairB, SlotRenderer Head, SlotRenderer Body) FromRig(Rig rig) =>
        (new SlotRenderer(rig.Hair), new SlotRenderer(None), new SlotRenderer(rig.Eyes, None, rig.Skin), new SlotRenderer(None, rig.Skin));
}

/// <summary>Dresses a preview that holds both models: shows one and recolours hair, eyes and skin.</summary>
public sealed class Character_Fashion : Component
{
    public GameObject? boy;
    public SlotRenderer? boyHair_F, boyHair_B;
    public SlotRenderer? boyHead;
    public SlotRenderer? boyBody;
    public GameObject? girl;
    public SlotRenderer? girlHair_F, girlHair_B, girlHead, girlBody;
    public Color hairColor = Color.White;
    public Color eyeColor = Color.White;
    public Color skinColor = Color.White;

    public void GenderSwitch(bool isBoy)
    {
        boy?.SetActive(isBoy);
        girl?.SetActive(!isBoy);
    }

    public void SetHairColor(Color c)
    {
        if (c == hairColor) return;
        boyHair_F?.SetColor(0, c);
        boyHair_B?.SetColor(0, c);
        girlHair_F?.SetColor(0, c);
        girlHair_B?.SetColor(0, c);
        hairColor = c;
    }

    public void SetEyeColor(Color c)
    {
        if (c == eyeColor) return;
        boyHead?.SetColor(0, c);
        girlHead?.SetColor(0, c);
        eyeColor = c;
    }

    public void SetSkinColor(Color c)
    {
        if (c == skinColor) return;
        boyBody?.SetColor(1, c);
        boyHead?.SetColor(2, c);
        girlBody?.SetColor(1, c);
        girlHead?.SetColor(2, c);
        skinColor = c;
    }
}
