using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Units;

/// <summary>
/// The player's marker where new units gather. It snaps to land when moved and spreads the units it receives around
/// itself. Its bounce when moved is drawn by its view, which follows <see cref="onPositionSet"/>.
/// </summary>
public class RallyPoint : InteractiveElement
{
    /// <summary>Raised whenever the rally point is told to move, whether or not it found land to move to.</summary>
    public event Action<RallyPoint>? onPositionSet;

    /// <summary>Ground marker shown while selected.</summary>
    public Node? selection;

    /// <summary>Snapping and spreading radius; larger than any unit's bound.</summary>
    public float radius = 2f;

    public MeshRenderer? rallyPointRenderer;

    /// <summary>One material per colour scheme id.</summary>
    public Material[] colorSchemes = Array.Empty<Material>();

    public override Vector3 pivot => position + Vector3.UnitY * 0.25f;

    /// <summary>A new rally point from the template at the point, coloured for the scheme.</summary>
    public static RallyPoint Instantiate(Template template, Vector3 point, int colorSchemeId)
    {
        var rally = template.Instantiate<RallyPoint>(point, Quaternion.Identity);
        if ((uint)colorSchemeId < (uint)rally.colorSchemes.Length && rally.rallyPointRenderer != null)
            rally.rallyPointRenderer.sharedMaterial = rally.colorSchemes[colorSchemeId];
        return rally;
    }

    protected override void Start()
    {
        RegisterElement();
        SetSelect(false);
    }

    public override void SetSelect(bool value) => selection?.SetActive(value);

    /// <summary>Moves to the nearest land within <see cref="radius"/>, or stays without any; bounces either way.</summary>
    public void SetPosition(Vector3 point)
    {
        if (Map.GetNavMeshPoint(ref point, Map.LAND_MASK, radius))
            position = point;
        onPositionSet?.Invoke(this);
    }

    /// <summary>A spot around the rally point for the unit, on the mesh where there is one near.</summary>
    public Vector3 GetDestinationPoint(Unit unit)
    {
        var random = Engine.Current.random;
        var c = random.insideUnitCircle;
        float s = random.Range(unit.bound, radius);
        var candidate = position + new Vector3(c.X, 0f, c.Y) * s;
        return Map.GetNavMeshPoint(candidate, Map.MAP_MASK, radius);
    }
}
