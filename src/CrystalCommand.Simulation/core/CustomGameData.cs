using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Core;

/// <summary>The catalogue the custom game screen offers: the factions (in the scenario's order) and the battle maps.</summary>
public class CustomGameData : Component
{
    /// <summary>One battle map of the catalogue.</summary>
    public sealed class Map
    {
        /// <summary>The scene name of the battle map.</summary>
        public string name = "";

        /// <summary>Picture the screen shows for the map.</summary>
        public Texture2D? icon;

        /// <summary>The map's number of start points; modes other than PvE need more than 2.</summary>
        public int playersCount;
    }

    /// <summary>Faction templates in the same order as the scenario's faction templates.</summary>
    public Template[] factions = Array.Empty<Template>();

    public Map[] maps = Array.Empty<Map>();
}
