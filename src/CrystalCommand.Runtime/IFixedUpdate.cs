namespace CrystalCommand.Runtime;

/// <summary>Game logic called first in every simulation tick (0.02 s of game time) while the component is live and enabled.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
