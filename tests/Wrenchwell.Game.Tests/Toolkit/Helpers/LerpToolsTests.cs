/*
 * Pins the list interpolation and inverse interpolation of LerpTools to worked values. In the list
 * tests, the whole part of t picks an entry and the fraction blends it with the next one; the rows
 * also cover both ends, NaN and short lists. The inverse test feeds three vectors and compares the
 * resulting fraction.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Toolkit.Helpers;

namespace Wrenchwell.Game.Tests.Toolkit.Helpers;

public sealed class LerpToolsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 12.5f)]
    [InlineData(1.999f, 19.99f)]
    [InlineData(2f, 20f)] // at the last entry: the last entry
    [InlineData(7f, 20f)] // past the end: clamped
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FloatLerpArray_InterpolatesAlongTheList(float t, float expected)
    {
        // With t = 1.25 the blend starts at entry 1 and goes a quarter of the way to entry 2: 10 +
        // 0.25 × 10 = 12.5.
        Assert.Equal(expected, LerpTools.Vector2LerpArray([0f, 10f, 20f], t), 3);
    }

    [Theory]
    [InlineData(new float[0], 0.5f, 0f)]
    [InlineData(new[] { 4f }, 0.5f, 4f)]
    public void FloatLerpArray_ShortListsReadNothingPastTheEnd(float[] values, float t, float expected)
    {
        Assert.Equal(expected, LerpTools.Vector2LerpArray(values, t));
    }

    [Fact]
    public void ColorLerpArray_BlendsNeighbours()
    {
        Color[] colors = [new(0, 0, 0), new(1, 1, 1), new(1, 0, 0)];

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), LerpTools.ColorLerpArray(colors, 0.5f));
        // A quarter of the way from white to red leaves red at 1 and lowers green and blue to
        // 0.75.
        Assert.Equal(new Color(1f, 0.75f, 0.75f), LerpTools.ColorLerpArray(colors, 1.25f));
        Assert.Equal(new Color(1, 0, 0), LerpTools.ColorLerpArray(colors, 3f));
    }

    [Fact]
    public void VectorAndRotationLerpArray_BlendNeighbours()
    {
        Assert.Equal(new Vector3(1, 2, 0), LerpTools.Vector3LerpArray([Vector3.Zero, new Vector3(2, 4, 0), Vector3.One], 0.5f));
        Assert.Equal(new Vector2(0.5f, 0.5f), LerpTools.Vector2LerpArray([Vector2.UnitX, Vector2.UnitY], 0.5f));

        var half = LerpTools.RotationLerpArray([Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)], 0.5f);
        // The blended rotation must keep unit length, so half of a 90° turn reads as 45° about Y.
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(45f, EulerMath.ToEuler(half).Y, 1);
    }

    [Theory]
    [InlineData(0, 10, 5, 0.5f)]
    [InlineData(0, 10, 12, 0.8f)] // reflected back from the upper end
    [InlineData(0, 10, 25, 0f)]
    [InlineData(0, 10, -4, 0f)]
    [InlineData(10, 0, 2, 0.8f)]
    [InlineData(10, 0, 12, 0.2f)]
    [InlineData(3, 3, 3, 0f)]
    public void InverseLerp_WorksOnTheAveragesOfTheComponents(float a, float b, float t, float expected)
    {
        // Spread each average over three different components.
        static Vector3 Spread(float v) => new(v - 1, v, v + 1);

        // The rows fit a fraction measured from the smaller average and flipped when a is the
        // larger: 12 between 10 and 0 gives 1.2, reflects to 0.8 and flips to 0.2. Equal ends give
        // 0.
        Assert.Equal(expected, LerpTools.InverseLerp(Spread(a), Spread(b), Spread(t)), 4);
    }
}
