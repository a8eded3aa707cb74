using Gnaw.Platform;
using Gnaw.Foundation;

namespace Gnaw.Tests.Game.foundation.Random;

public sealed class FastRandomTests
{
    private static float[] Floats(FastRandom r, int n)
    {
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = r.GetFloat();
        return result;
    }

    [Fact]
    public void First_sample_after_seed_one_is_the_reciprocal_and_the_state_advances_by_the_multiplier()
    {
        var r = new FastRandom(1);
        Assert.Equal((float)(1 / 2147483647d), r.GetFloat());
        Assert.Equal((float)(1132489760d / 2147483647d), r.GetFloat());
        Assert.Equal((float)(1132489760UL * 1132489760UL % 2147483647UL / 2147483647d), r.GetFloat());
    }

    [Fact]
    public void Seed_zero_behaves_as_seed_one()
    {
        var zero = new FastRandom(0);
        Assert.Equal(1, zero.Seed);
        Assert.Equal(Floats(new FastRandom(1), 50), Floats(zero, 50));
    }

    [Fact]
    public void Seed_of_the_modulus_sticks_at_zero()
    {
        var r = new FastRandom(2147483647);
        Assert.All(Floats(r, 20), f => Assert.Equal(0f, f));
    }

    [Fact]
    public void Negative_seed_is_sign_extended_before_the_modulus()
    {
        var r = new FastRandom(-1);
        ulong state = unchecked((ulong)-1L) % 2147483647UL;
        Assert.Equal((float)(state / 2147483647d), r.GetFloat());
    }

    [Fact]
    public void Same_seed_same_sequence_and_reseeding_restarts_it()
    {
        var a = new FastRandom(12345);
        var first = Floats(a, 30);
        a.NewSeed(12345);
        Assert.Equal(first, Floats(a, 30));
        Assert.Equal(first, Floats(new FastRandom(12345), 30));
    }

    [Fact]
    public void Int_range_never_reaches_its_maximum_and_covers_every_value()
    {
        var r = new FastRandom(7);
        var seen = new int[10];
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(0, 10);
            Assert.InRange(v, 0, 9);
            seen[v]++;
        }
        Assert.All(seen, count => Assert.True(count > 1500, $"value drawn {count} times"));
    }

    [Fact]
    public void A_sample_just_below_one_stays_below_one_as_a_float()
    {
        // state 2147483646 gives u = 1 - 1/2^31, which rounds to 1f in single precision
        Assert.InRange(new FastRandom(2147483646).GetFloat(), 0f, 0.99999994f);
    }

    [Fact]
    public void Circle_and_sphere_draw_one_sample_per_axis_in_order()
    {
        var reference = new FastRandom(99);
        double u1 = reference.GetFloat(), u2 = reference.GetFloat(), u3 = reference.GetFloat();

        var circle = new FastRandom(99).GetInsideCircle(2f);
        Assert.Equal((float)((2 * u1 - 1) * 2), circle.X, 5);
        Assert.Equal((float)((2 * u2 - 1) * 2), circle.Y, 5);

        var sphere = new FastRandom(99).GetInsideSphere(3f);
        Assert.Equal((float)((2 * u3 - 1) * 3), sphere.Z, 5);
        Assert.InRange(sphere.X, -3f, 3f);
    }

    [Fact]
    public void Rotations_are_unit_quaternions()
    {
        var r = new FastRandom(5);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(1f, r.GetRotation().Length(), 4);
            var onSurface = r.GetRotationOnSurface(new System.Numerics.Vector3(0, 0, 1));
            var up = System.Numerics.Vector3.Transform(Gnaw.Platform.MathUtil.Up, onSurface);
            Assert.Equal(1f, up.Z, 4);
        }
    }
}
