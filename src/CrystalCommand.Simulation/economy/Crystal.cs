using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Economy;

/// <summary>
/// One crystal of a mineral field: where it stands, where a harvester stands to mine it, and its look from full to
/// empty. The look changes only while the player sees the crystal (or when forced), and catches up when it comes into
/// view, so the player learns of a field's depletion only where he can see it.
/// </summary>
public class Crystal : DefaultFogTracker
{
    /// <summary>Where the harvester stands, in the crystal's local frame.</summary>
    public Vector3 miningOffset;

    /// <summary>Meshes from full to empty.</summary>
    public List<Mesh> meshes = new();

    public MeshFilter? meshFilter;

    private float pendingFraction = 1f;
    private bool upToDate = true;

    /// <summary>The entry of <see cref="meshes"/> shown; −1 before the first update.</summary>
    public int stage { get; private set; } = -1;

    /// <summary>The mining offset in world space.</summary>
    public Vector3 miningLocation => node.TransformPoint(miningOffset);

    /// <summary>Shows the share of minerals left, at once when forced or visible, else once the crystal is seen.</summary>
    public void SetProgress(float fraction, bool forced)
    {
        pendingFraction = fraction;
        upToDate = false;
        if (forced || visible)
            Apply();
    }

    protected override void OnVisiblityUpdated(bool value)
    {
        base.OnVisiblityUpdated(value);
        if (value && !upToDate)
            Apply();
    }

    /// <summary>Entry round((1 − fraction) × (count − 1)), the last when empty, clamped to the list.</summary>
    public static int GetStage(float fraction, int count)
    {
        if (count <= 0)
            return -1;
        int index = fraction <= 0f ? count - 1 : (int)MathF.Round((1f - fraction) * (count - 1), MidpointRounding.ToEven);
        return Math.Clamp(index, 0, count - 1);
    }

    private void Apply()
    {
        upToDate = true;
        stage = GetStage(pendingFraction, meshes.Count);
        if (meshFilter != null && stage >= 0)
            meshFilter.mesh = meshes[stage];
    }
}
