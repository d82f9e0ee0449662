namespace CrystalCommand.Runtime;

/// <summary>
/// A float curve through keyframes, e.g. capture speed over capture progress or an AI response curve.
/// <para>
/// Between two keys without tangents the curve is a straight line. As soon as either key of a stretch
/// has tangents, the stretch is a cubic Hermite spline through both keys; a key without tangents then
/// counts as having the stretch's straight-line slope. Before the first key and after the last the curve
/// holds the end value (a NaN time reads the first value). Evaluating never allocates.
/// </para>
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keyframes;

    /// <summary>Builds a curve from keys in order of strictly increasing time; at least one key.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        for (int i = 0; i < keys.Length; i++)
        {
            Keyframe key = keys[i];
            bool finite = float.IsFinite(key.time) && float.IsFinite(key.value)
                && float.IsFinite(key.inTangent) && float.IsFinite(key.outTangent);
            if (!finite)
            {
                throw new ArgumentException($"Curve key {i} holds a number that is not finite: {key}.", nameof(keys));
            }

            if (i > 0 && !(key.time > keys[i - 1].time))
            {
                throw new ArgumentException(
                    $"Curve key {i} is at time {key.time}, not after key {i - 1} at {keys[i - 1].time}; key times must increase.",
                    nameof(keys));
            }
        }

        keyframes = keys.ToArray();
    }

    public ReadOnlySpan<Keyframe> keys => keyframes;

    /// <summary>
    /// Builds a curve from rows of numbers as authored content writes them: [time, value] or
    /// [time, value, inTangent, outTangent], e.g. [[0, 0.1], [0.25, 0.3], [1, 1]].
    /// </summary>
    public static AnimationCurve FromKeys(float[][] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var keys = new Keyframe[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            keys[i] = rows[i] switch
            {
                [float time, float value] => new Keyframe(time, value),
                [float time, float value, float inTangent, float outTangent] =>
                    new Keyframe(time, value, inTangent, outTangent),
                null => throw new ArgumentException($"Curve key {i} is missing.", nameof(rows)),
                var row => throw new ArgumentException(
                    $"Curve key {i} has {row.Length} numbers; expected 2 (time, value) or 4 (time, value, inTangent, outTangent).",
                    nameof(rows)),
            };
        }

        return new AnimationCurve(keys);
    }

    public float Evaluate(float time)
    {
        Keyframe first = keyframes[0];
        Keyframe last = keyframes[^1];
        if (!(time > first.time))
        {
            return first.value;
        }

        if (time >= last.time)
        {
            return last.value;
        }

        int index = SegmentStart(time);
        return Interpolate(keyframes[index], keyframes[index + 1], time);
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, which lies strictly inside the key range.</summary>
    private int SegmentStart(float time)
    {
        int low = 0;
        int high = keyframes.Length - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >>> 1;
            if (keyframes[middle].time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static float Interpolate(Keyframe from, Keyframe to, float time)
    {
        float span = to.time - from.time;
        float s = (time - from.time) / span;
        if (!from.hasTangents && !to.hasTangents)
        {
            return from.value + (to.value - from.value) * s;
        }

        float slope = (to.value - from.value) / span;
        float leaving = from.hasTangents ? from.outTangent : slope;
        float arriving = to.hasTangents ? to.inTangent : slope;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.value
            + (s3 - 2f * s2 + s) * span * leaving
            + (-2f * s3 + 3f * s2) * to.value
            + (s3 - s2) * span * arriving;
    }
}
