using System.Numerics;

namespace CrystalCommand.Content.Tutorial;

/// <summary>The tutorial file: the building kinds withheld from both sides, the stages in play order and the marker.</summary>
public sealed record TutorialFile
{
    /// <summary>Building kinds by name.</summary>
    public required string[] withheld { get; init; }
    public required TutorialStageFile[] stages { get; init; }
    public required TutorialPointerFile pointer { get; init; }
}

/// <summary>What a stage asks of the player.</summary>
public enum TutorialStageKind
{
    Structure,
    Units,
    Selection,
    Capture,
    Destroy,
}

/// <summary>One stage: its kind, its text, and what its kind needs (the control point to take, the units to make).</summary>
public sealed record TutorialStageFile
{
    public required TutorialStageKind kind { get; init; }
    public required string text { get; init; }

    /// <summary>Capture: the control point's name on the map.</summary>
    public string? controlPoint { get; init; }

    /// <summary>Units: how many to make.</summary>
    public int? units { get; init; }
}

/// <summary>The marker's curves (over 0..1), sizes (world units), pulse rate, appear time and colours (red, green, blue).</summary>
public sealed record TutorialPointerFile
{
    public required float[][] cursorCurve { get; init; }
    public required float[][] markerCurve { get; init; }
    public required float[][] fadeCurve { get; init; }
    public required float cursorArea { get; init; }
    public required float markerArea { get; init; }
    public required float speed { get; init; }
    public required float appearTime { get; init; }
    public required Vector3 color { get; init; }
    public required Vector3 attackColor { get; init; }
}
