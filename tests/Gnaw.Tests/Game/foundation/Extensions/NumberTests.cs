/*
 * Pins the number helpers with tables of inputs and expected results: short text for amounts,
 * comparison within a tolerance, rounded distance, layer masks and inclusive ranges. Rows are
 * independent calls on plain values, so no world is needed. The culture test alone touches shared
 * state, the current culture, and restores it before it ends.
 */
using System.Globalization;
using System.Numerics;
using Extensions;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class NumberTests
{
    /// <summary>
    /// Below 10000 the number is printed whole; from there it is divided and suffixed, with up to
    /// two decimals under 100 units and one from 100 units on. The suffix is picked before
    /// rounding: 999999 is 999.999 thousands and becomes "1000k", not "1M".
    /// </summary>
    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10k")]
    [InlineData(12340, "12.34k")]
    [InlineData(99999, "100k")]
    [InlineData(100000, "100k")]
    [InlineData(123456, "123.5k")]
    [InlineData(999999, "1000k")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(99999999, "100M")]
    [InlineData(100000000, "100M")]
    [InlineData(123456789, "123.5M")]
    public void GetFormatedNumber_table(int amount, string expected)
    {
        Assert.Equal(expected, NumberFormatter.GetFormatedNumber(amount));
    }

    [Fact]
    public void GetFormatedNumber_uses_a_dot_whatever_the_thread_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so the separator can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("12.34k", NumberFormatter.GetFormatedNumber(12340));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(1.0f, 1.5f, 0.5f, true)]
    [InlineData(1.5f, 1.0f, 0.5f, true)]
    [InlineData(1.0f, 1.0f, 0f, true)]
    [InlineData(1.0f, 1.5001f, 0.5f, false)]
    public void Approximately_counts_a_difference_equal_to_the_precision(float a, float b, float precision, bool expected)
    {
        Assert.Equal(expected, a.Approximately(b, precision));
    }

    /// <summary>
    /// 2.25 and 2.75 are exact in binary, so they are true ties: 2.25 goes down to 2.2 and 2.75 up
    /// to 2.8, each to the even digit.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 1, 2.2f)]
    [InlineData(2.75f, 1, 2.8f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(1.23456f, 2, 1.23f)]
    public void DistanceRound_halves_to_even(float distance, int round, float expected)
    {
        // The offset lies on one axis, so the distance between the points equals the row's value.
        var from = new Vector3(1, 2, 3);
        Assert.Equal(expected, from.DistanceRound(from + new Vector3(0, 0, distance), round));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(256, 8)]
    [InlineData(1 << 13, 13)]
    [InlineData(1 << 30, 30)]
    [InlineData(3, 1)]
    public void ToIntMask_gives_the_layer_of_a_one_layer_mask(int mask, int layer)
    {
        Assert.Equal(layer, mask.ToIntMask());
    }

    /// <summary>
    /// An empty mask has no bit and gives -1. int.MinValue has bit 31 alone, so a negative mask
    /// must still be read as bits.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(0b1010_0000, 7)]
    [InlineData(int.MinValue, 31)]
    public void LayerMaskToLayer_is_the_highest_set_bit(int mask, int layer)
    {
        Assert.Equal(layer, mask.LayerMaskToLayer());
    }

    [Theory]
    [InlineData(5, 1, 5, true)]
    [InlineData(1, 1, 5, true)]
    [InlineData(6, 1, 5, false)]
    [InlineData(0, 1, 5, false)]
    public void IsBetween_is_inclusive(int n, int a, int b, bool expected) => Assert.Equal(expected, n.IsBetween(a, b));
}
