using System.Numerics;
using CrystalCommand.Economy;

namespace CrystalCommand.Effects;

/// <summary>What a structure needs of its look: stages, the construction outline and the destruction.</summary>
public interface IStructureView
{
    void Init(Structure structure, bool ally, int colorSchemeId, int stage);

    void SetStage(int value);

    /// <summary>Plays the destruction of the current stage (explosion, debris).</summary>
    void PlayDestruction();

    /// <summary>Removes the view.</summary>
    void Destroy();

    /// <summary>The outline the platform's construction effect works over.</summary>
    IReadOnlyList<Vector3> constructionVertices { get; }
}
