/*
 * Checks the numeric helpers the engine relies on: angles, damping, curves, random numbers, noise
 * and vector rotation. The tests call static functions directly and need no runtime. The random
 * generator is shared state, so its test seeds it before each sequence it compares.
 */
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// From 350 to 10 the plain difference is -340, and adding a full turn gives 20. A half turn
    /// stays at +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void SmoothDampReachesTheTargetWithoutOvershoot()
    {
        // The velocity v is carried from call to call and must start at zero. 300 steps are 5 s,
        // far longer than the 0.3 s smoothing time.
        float v = 0f, x = 0f, max = 0f;
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.Equal(10f, x, 2);
        Assert.True(max <= 10.0001f);
    }

    /// <summary>
    /// Times outside the keys give the nearest end value. The ease curve is symmetric, so at its
    /// midpoint it meets the line at 5 and both curves can share the table.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void CurvesHoldTheirEndsAndInterpolate(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 3);
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 10f).Evaluate(t), 3);
        Assert.Equal(1f, AnimationCurve.EaseInOut(0f, 0f, 1f, 10f).LastKeyTime);
    }

    [Fact]
    public void RandomIsRepeatableAndIntegerRangesExcludeTheTop()
    {
        RandomSource.InitState(42);
        var first = new int[50];
        for (int i = 0; i < first.Length; i++) first[i] = RandomSource.Range(0, 3);
        RandomSource.InitState(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], RandomSource.Range(0, 3));
        Assert.DoesNotContain(3, first);
        // An empty range returns its lower bound.
        Assert.Equal(5, RandomSource.Range(5, 5));
        for (int i = 0; i < 100; i++)
        {
            Assert.InRange(RandomSource.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.Equal(1f, RandomSource.OnUnitSphere.Length(), 3);
        }
    }

    [Fact]
    public void LookRotationAndProjectionAgree()
    {
        // Equal parts of X and Z lie halfway between forward and right: a yaw of 45 degrees.
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, q.EulerAngles.Y, 2);
        var p = Vector3.ProjectOnPlane(new Vector3(1, 2, 3), Vector3.Up);
        Assert.Equal(new Vector3(1, 0, 3), p);
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), 3);
        float n = Noise.Perlin(3.3f, 7.1f);
        Assert.InRange(n, 0f, 1f);
        Assert.Equal(n, Noise.Perlin(3.3f, 7.1f));
    }

    [Fact]
    public void SlerpBetweenOppositeHeadingsTurnsRoundTheSide()
    {
        // A chase camera looking back swings round the vehicle, never under it.
        for (float t = 0.1f; t < 1f; t += 0.1f)
        {
            // Opposite vectors define no single plane to turn in, so the zero Y pins the turn to
            // the horizontal one. A straight blend would shrink to nothing at t = 0.5, which the
            // length check catches.
            var v = Vector3.Slerp(Vector3.Forward, Vector3.Back, t);
            Assert.Equal(0f, v.Y, 4);
            Assert.Equal(1f, v.Length(), 3);
        }
    }
}
