namespace CrystalCommand.Content.Maps;

/// <summary>Kind of a key point, numbered like a target's type: ground nodes serve every unit, air nodes aircraft only.</summary>
public enum KeyPointType
{
    Ground = 0,
    Air = 1,
}
