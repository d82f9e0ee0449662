namespace CrystalCommand.Runtime;

/// <summary>Presentation called once per rendered frame after every frame update (cameras, drawn sheets, animations).</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
