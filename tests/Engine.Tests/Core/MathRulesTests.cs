/*
 * Fixes the numeric rules that game code relies on: tolerances, rounding, random ranges, rotation
 * conventions and parent-child poses. Each case calls the engine's math helpers directly and
 * compares with values worked out by hand. Only the transform case needs a TestHost, since it
 * creates game objects.
 */
using System.Numerics;

namespace Velmoranth.Engine.Tests.Core;

public sealed class MathRulesTests
{
    /// <summary>
    /// A length of 1e-5 still counts as zero and 2e-5 does not, so tiny vectors give zero instead
    /// of a direction made of noise.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, 0f)]
    [InlineData(1e-5f, 0f)]
    [InlineData(2e-5f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalized_OfTinyVectorIsZero(float x, float expectedLength) =>
        Assert.Equal(expectedLength, new Vector3(x, 0, 0).Normalized().Length(), 4);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(2e-5f, false)]
    public void ApproxEquals_UsesSquaredDifference(float offset, bool equal) =>
        Assert.Equal(equal, Vector3.One.ApproxEquals(Vector3.One + new Vector3(offset, 0, 0)));

    /// <summary>
    /// There is no tolerance: 120.00001 is stored slightly above 120 and so becomes 121. Negative
    /// values round towards zero, -2.5 to -2.
    /// </summary>
    [Theory]
    [InlineData(5000.3f, 5001)]
    [InlineData(100.005f, 101)]
    [InlineData(120.00001f, 121)]
    [InlineData(3f, 3)]
    [InlineData(-2.5f, -2)]
    public void CeilToInt_IsThePlainCeiling(float value, int expected) =>
        Assert.Equal(expected, Mathf.CeilToInt(value));

    /// <summary>
    /// The first argument comes back when the range is empty or reversed: (5, 2) gives 5 and does
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void IntRange_EqualOrReversedBoundsGiveTheLowerBound(int min, int max, int expected) =>
        Assert.Equal(expected, GameRandom.Range(min, max));

    [Fact]
    public void IntRange_NeverReturnsTheUpperBound_AndSeedingRepeats()
    {
        GameRandom.Seed(7);
        // ToList draws the numbers now; a lazy query would run only after the second Seed and
        // compare the wrong draws.
        var first = Enumerable.Range(0, 200).Select(_ => GameRandom.Range(0, 3)).ToList();
        Assert.DoesNotContain(3, first);
        Assert.Contains(2, first);
        GameRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => GameRandom.Range(0, 3)));
    }

    [Fact]
    public void EulerAndLookRotation_AgreeOnForward()
    {
        var q = Quat.Euler(0, 90, 0);
        // A yaw of 90 degrees turns +Z to +X. The length check accepts rounding errors somewhat
        // larger than ApproxEquals allows.
        Assert.True(Vector3.Transform(Vector3.UnitZ, q).ApproxEquals(Vector3.UnitX) || (Vector3.Transform(Vector3.UnitZ, q) - Vector3.UnitX).Length() < 1e-5f);
        var look = Quat.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True((Vector3.Transform(Vector3.UnitZ, look) - Vector3.UnitX).Length() < 1e-5f);
        var e = Quat.ToEuler(Quat.Euler(30, 45, 10));
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(45f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void Transform_HierarchyComposesWorldPose()
    {
        using var t = new Support.TestHost();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(1, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and adding its position (1,
        // 0, 0) gives (3, 0, 0).
        Assert.True((child.Position - new Vector3(3, 0, 0)).Length() < 1e-5f);
        // Detaching must rewrite the local pose, so that the world position stays at (3, 0, 0).
        child.SetParent(null, worldPositionStays: true);
        Assert.True((child.Position - new Vector3(3, 0, 0)).Length() < 1e-5f);
    }
}
