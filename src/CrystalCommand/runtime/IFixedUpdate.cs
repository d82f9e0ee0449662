namespace CrystalCommand.Runtime;

/// <summary>Called once per fixed simulation step (0.02 s of game time) while the component is live and enabled.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
