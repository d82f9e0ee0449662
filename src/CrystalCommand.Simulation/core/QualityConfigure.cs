/*
 * Copies two of its fields to the current engine once, in Awake, so changing them afterwards
 * leaves the engine's frame rate and quality as they were.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>Applies the frame rate and quality level when created.</summary>
public sealed class QualityConfigure : Component
{
    public int iOSLowQualityLevel = 6;
    public int iOSHighQualityLevel = 7;
    public int androidQualityLevel = 8;
    public int targetFrameRate = 30;

    protected override void Awake()
    {
        Engine.Current.targetFrameRate = targetFrameRate;
        Engine.Current.qualityLevel = androidQualityLevel;
    }
}
