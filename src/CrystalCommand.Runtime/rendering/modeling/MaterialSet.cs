namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// One shared material per <see cref="MaterialSlot"/>; the scheme slots hold one material per colour scheme.
/// Geometry carries its palette in vertex colours, so most materials are white and only the scheme materials
/// and the see-through slots carry a colour of their own.
/// </summary>
public sealed class MaterialSet
{
    private readonly Material[] shared = new Material[Enum.GetValues<MaterialSlot>().Length];
    private readonly Material[] schemeBodies;
    private readonly Material[] schemeLights;

    public MaterialSet(IReadOnlyList<SchemeColors> schemes)
    {
        if (schemes.Count == 0)
            throw new ArgumentException("A material set needs at least one colour scheme.", nameof(schemes));
        foreach (var slot in Enum.GetValues<MaterialSlot>())
            shared[(int)slot] = CreateShared(slot);
        schemeBodies = new Material[schemes.Count];
        schemeLights = new Material[schemes.Count];
        for (int i = 0; i < schemes.Count; i++)
        {
            schemeBodies[i] = new Material($"Scheme.{schemes[i].name}") { color = schemes[i].body };
            schemeLights[i] = new Material($"SchemeGlow.{schemes[i].name}", ShaderKind.Unlit) { color = schemes[i].light };
        }
        this.schemes = schemes;
    }

    public IReadOnlyList<SchemeColors> schemes { get; private set; }

    /// <summary>Gives the scheme materials the colours of another palette of as many schemes; every model wearing them follows.</summary>
    public void Recolor(IReadOnlyList<SchemeColors> palette)
    {
        if (palette.Count != schemeBodies.Length)
            throw new ArgumentException($"The palette has {palette.Count} schemes; the set has {schemeBodies.Length}.", nameof(palette));
        for (int i = 0; i < palette.Count; i++)
        {
            schemeBodies[i].color = palette[i].body;
            schemeLights[i].color = palette[i].light;
        }
        schemes = palette;
    }

    public int schemeCount => schemeBodies.Length;

    private static Material CreateShared(MaterialSlot slot) => slot switch
    {
        MaterialSlot.Glow => new Material("Glow", ShaderKind.Unlit),
        MaterialSlot.Outline => new Material("Outline", ShaderKind.Unlit)
        {
            renderQueue = Material.TRANSPARENT_QUEUE,
            color = new Color(0.45f, 0.95f, 1f, 0.7f),
        },
        MaterialSlot.Shadow => new Material("Shadow", ShaderKind.GroundShadow)
        {
            renderQueue = Material.TRANSPARENT_QUEUE,
            color = new Color(0f, 0f, 0f, 0.45f),
        },
        _ => new Material(slot.ToString()),
    };

    /// <summary>The material for a slot; the scheme slots answer with the given scheme's material.</summary>
    public Material Get(MaterialSlot slot, int colorSchemeId = 0)
    {
        if (slot is MaterialSlot.Scheme or MaterialSlot.SchemeGlow)
        {
            if ((uint)colorSchemeId >= (uint)schemeBodies.Length)
                throw new ArgumentOutOfRangeException(nameof(colorSchemeId), colorSchemeId,
                    $"Colour scheme {colorSchemeId} does not exist; the set has {schemeBodies.Length}.");
            return slot == MaterialSlot.Scheme ? schemeBodies[colorSchemeId] : schemeLights[colorSchemeId];
        }
        return shared[(int)slot];
    }

    /// <summary>The materials of a scheme slot by colour-scheme id (the lists the views switch between).</summary>
    public IReadOnlyList<Material> SchemeMaterials(MaterialSlot slot) => slot switch
    {
        MaterialSlot.Scheme => schemeBodies,
        MaterialSlot.SchemeGlow => schemeLights,
        _ => throw new ArgumentException($"{slot} is not a colour-scheme slot.", nameof(slot)),
    };

    /// <summary>Recolours every scheme mesh of a model instance (nodes named "Scheme" or "SchemeGlow").</summary>
    public void ApplyScheme(Node modelRoot, int colorSchemeId)
    {
        var renderers = new List<MeshRenderer>();
        modelRoot.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (Enum.TryParse<MaterialSlot>(r.node.name, out var slot) && slot is MaterialSlot.Scheme or MaterialSlot.SchemeGlow)
                r.sharedMaterial = Get(slot, colorSchemeId);
    }
}
