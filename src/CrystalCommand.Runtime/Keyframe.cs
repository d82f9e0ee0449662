namespace CrystalCommand.Runtime;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, optionally with the curve's slope
/// (value per unit of time) arriving at the key (<see cref="inTangent"/>) and leaving it (<see cref="outTangent"/>).
/// </summary>
public readonly record struct Keyframe
{
    /// <summary>A key without tangents.</summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    /// <summary>A key with tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        hasTangents = true;
    }

    public float time { get; }

    public float value { get; }

    public float inTangent { get; }

    public float outTangent { get; }

    public bool hasTangents { get; }
}
