namespace CrystalCommand.Runtime;

/// <summary>Called once per frame after every frame update, delayed call and agent step.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
