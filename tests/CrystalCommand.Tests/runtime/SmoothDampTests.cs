/*
 * Pins down SmoothDamp.Step, which moves a value towards a target like a critically damped spring
 * and keeps its state in the velocity passed by reference. The caller must feed the returned value
 * and that velocity into the next step, as the looping tests do. The tests compare steps with
 * hand-worked numbers and the exact curve, then cover the snap on passing the target, zero inputs
 * and the Vector3 form.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class SmoothDampTests
{
    [Fact]
    public void OneStepFollowsTheSpringFormula()
    {
        // omega 2, x 0.2, e = 1 / (1 + 0.2 + 0.48 * 0.04 + 0.235 * 0.008) = 0.818947.
        float velocity = 0f;
        // The offset from the target is -10, so the spring term is (0 + 2 * -10) * 0.1 = -2. The
        // value becomes 10 + (-10 - 2) * 0.818947 = 0.172634 and the velocity (0 - 2 * -2) *
        // 0.818947 = 3.275789.
        float result = SmoothDamp.Step(0f, 10f, ref velocity, 1f, 0.1f);
        Assert.Equal(0.172634f, result, 1e-5f);
        Assert.Equal(3.275789f, velocity, 1e-5f);
    }

    [Fact]
    public void SmallStepsTraceTheCriticallyDampedSpring()
    {
        // From rest at 0 towards 10 with omega 2: x(t) = 10 - 10 (1 + 2t) e^(-2t), v(t) = 40 t e^(-2t).
        float value = 0f;
        float velocity = 0f;
        for (int i = 0; i < 1000; i++)
        {
            value = SmoothDamp.Step(value, 10f, ref velocity, 1f, 0.001f);
        }

        // 1000 steps of 0.001 s end at t = 1, where the curve gives 10 - 30 e^(-2) = 5.94 and a
        // speed of 40 e^(-2) = 5.41. The tolerance leaves room for the error that the steps add
        // up.
        Assert.Equal(10f - 30f * MathF.Exp(-2f), value, 0.01f);
        Assert.Equal(40f * MathF.Exp(-2f), velocity, 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f, 100f)]
    [InlineData(5f, -5f, -500f)]
    [InlineData(0f, 1f, 30f)]
    public void StepThatWouldPassTheTargetLandsOnItAndStops(float current, float target, float startVelocity)
    {
        float velocity = startVelocity;
        float result = SmoothDamp.Step(current, target, ref velocity, 1f, 0.1f);
        // Compared without a tolerance: the result must be the target itself. For 0 to 1 at speed
        // 30 the bare formula would give about 2.47, so the step has passed and is cut back, with
        // the velocity cleared.
        Assert.Equal(target, result);
        Assert.Equal(0f, velocity);
    }

    /// <summary>
    /// Covers moving away, falling short, and starting on the target with speed left. In the last
    /// case the value leaves 5 for about 5.08, which must not count as passing, or a push on a
    /// resting value would be swallowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -100f)]
    [InlineData(0f, 1f, 5f)]
    [InlineData(5f, 5f, 1f)]
    [InlineData(5f, 5f, -1f)]
    public void StepThatDoesNotPassTheTargetKeepsTheSpringGoing(float current, float target, float startVelocity)
    {
        float velocity = startVelocity;
        float result = SmoothDamp.Step(current, target, ref velocity, 1f, 0.1f);
        Assert.NotEqual(target, result);
        Assert.NotEqual(0f, velocity);
    }

    [Fact]
    public void FromRestTheValueApproachesWithoutEverPassing()
    {
        float value = -3f;
        float velocity = 0f;
        float previous = value;
        for (int i = 0; i < 300; i++)
        {
            value = SmoothDamp.Step(value, 2f, ref velocity, 0.3f, 1f / 30f);
            // The lower bound is the previous value, so one check covers both rules: the value
            // never turns back and never goes beyond 2. Both bounds are inclusive, which allows it
            // to stand still near the end.
            Assert.InRange(value, previous, 2f);
            previous = value;
        }

        Assert.Equal(2f, value, 1e-4f);
    }

    [Fact]
    public void ZeroStepChangesNothing()
    {
        float velocity = 4f;
        Assert.Equal(1.5f, SmoothDamp.Step(1.5f, 9f, ref velocity, 0.5f, 0f));
        Assert.Equal(4f, velocity);
    }

    [Fact]
    public void ZeroSmoothTimeStillGivesAFiniteStepNearTheTarget()
    {
        float velocity = 0f;
        // The spring rate is 2 divided by the smooth time, so 0 needs a guard. Otherwise infinity
        // or NaN would enter the velocity and spoil later steps too.
        float result = SmoothDamp.Step(0f, 1f, ref velocity, 0f, 0.02f);
        Assert.True(float.IsFinite(result) && float.IsFinite(velocity));
        Assert.Equal(1f, result, 1e-3f);
    }

    [Fact]
    public void VectorStepMatchesTheFloatStepOnEachComponent()
    {
        var current = new Vector3(0f, 4f, -2f);
        var target = new Vector3(10f, 1f, -2.5f);
        var velocity = new Vector3(1f, -2f, 0.5f);
        Vector3 result = SmoothDamp.Step(current, target, ref velocity, 0.8f, 0.05f);

        float[] components = new float[3];
        float[] velocities = [1f, -2f, 0.5f];
        for (int i = 0; i < 3; i++)
        {
            components[i] = SmoothDamp.Step(current[i], target[i], ref velocities[i], 0.8f, 0.05f);
        }

        // Vector3 equality is exact, so both forms must round alike. The inputs are chosen so that
        // no component passes its target, because there the two forms judge differently.
        Assert.Equal(new Vector3(components[0], components[1], components[2]), result);
        Assert.Equal(new Vector3(velocities[0], velocities[1], velocities[2]), velocity);
    }

    [Fact]
    public void VectorPassingIsJudgedOnTheWholeMoveNotPerComponent()
    {
        // Y overshoots its target, but the move as a whole is still short of the target: no snap.
        var target = new Vector3(10f, 0.1f, 0f);
        var velocity = new Vector3(0f, 100f, 0f);
        // X only gets to about 0.17 of 10 while Y reaches about 8.19 against 0.1. A check per
        // component would pin Y to 0.1 and kill its speed in the middle of the move.
        Vector3 result = SmoothDamp.Step(Vector3.Zero, target, ref velocity, 1f, 0.1f);

        Assert.True(result.Y > target.Y, $"expected Y to pass its target, got {result}");
        Assert.NotEqual(Vector3.Zero, velocity);
    }

    [Fact]
    public void VectorStepThatPassesTheTargetLandsOnItAndStops()
    {
        var target = new Vector3(1f, 1f, 0f);
        var velocity = new Vector3(100f, 100f, 0f);
        Vector3 result = SmoothDamp.Step(Vector3.Zero, target, ref velocity, 1f, 0.1f);

        Assert.Equal(target, result);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
