namespace CrystalCommand.Runtime;

/// <summary>Called once per frame while the component is live and enabled.</summary>
public interface IUpdate
{
    void Update();
}
