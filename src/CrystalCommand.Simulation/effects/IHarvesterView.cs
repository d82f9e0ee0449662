namespace CrystalCommand.Effects;

/// <summary>What a harvester needs of its look: colours, the mining laser, the carried load, visibility, explosion.</summary>
public interface IHarvesterView
{
    void Init(int colorSchemeId);

    void SetLaser(bool on);

    /// <summary>Shows the carried crystal when loaded, hides it when empty.</summary>
    void SetLoaded(bool value);

    void SetVisible(bool value);

    /// <summary>Plays the harvester's explosion.</summary>
    void Explose();
}
