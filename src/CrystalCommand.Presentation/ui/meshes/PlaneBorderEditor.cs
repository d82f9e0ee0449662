namespace CrystalCommand.UI.Meshes;

/// <summary>A hollow nine-slice frame: the same grid without the centre quad.</summary>
public class PlaneBorderEditor : PlaneNineEditor
{
    protected override bool drawsCentre => false;
}
