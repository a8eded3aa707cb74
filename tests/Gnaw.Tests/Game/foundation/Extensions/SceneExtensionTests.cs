/*
 * Exercises the helpers for scene objects, transforms, vectors, colours and strings. Tests that
 * need objects create a world first, act through the extension methods and read the result back
 * from the object or the world's log. The rest are plain value checks.
 */
using System.Numerics;
using Extensions;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class SceneExtensionTests
{
    /// <summary>
    /// Mixes a public field with a private one behind a property. Shown reads the private field
    /// directly, so the test sees the stored value and not just what the setter was given.
    /// </summary>
    private sealed class Tuning : Component
    {
        public int Count;
        private string _label = "";
        public string Label { get => _label; set => _label = value; }
        public string Shown => _label;
    }

    private sealed class OtherTuning : Component { }

    [Fact]
    public void GetCopyOf_copies_fields_and_properties_of_the_exact_same_class()
    {
        using var world = TestWorld.Create();
        var source = world.CreateObject("a").AddComponent<Tuning>();
        source.Count = 4;
        source.Label = "x";
        // This overload adds a component to the new object and fills it from the source. The owner
        // is not carried over: the copy still belongs to "b".
        var copy = world.CreateObject("b").AddComponent(source)!;

        Assert.Equal(4, copy.Count);
        Assert.Equal("x", copy.Shown);
        Assert.Equal("b", copy.SceneObject.Name);
        Component other = world.CreateObject("c").AddComponent<OtherTuning>();
        // Both sides have the static type Component here, so only their runtime classes differ,
        // and that alone must give null.
        Assert.Null(((Component)copy).GetCopyOf(other));
    }

    [Fact]
    public void Layer_helpers_leave_the_layer_alone_for_an_empty_mask()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        o.ChangeMask(1 << 9);
        Assert.Equal(9, o.Layer);
        // Bits 2 and 3 are set; the highest one decides, giving layer 3.
        o.ToSingleMaskL(0b1100);
        Assert.Equal(3, o.Layer);
        o.ChangeMask(0);
        Assert.Equal(3, o.Layer);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void Transform_setters_replace_one_component()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = world.CreateObject("c", parent).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);

        // The global prefix is needed because a bare Extensions would bind to this test's own
        // namespace. SetX works in world space: with the parent at x = 10, world x = 5 is stored
        // as local x = -5.
        global::Extensions.TransformExtension.SetX(t, 5);
        Assert.Equal(new Vector3(-5, 2, 3), t.LocalPosition);
        global::Extensions.TransformExtension.SetLocalZ(t, 9);
        t.SetLocalScaleY(2);
        Assert.Equal(new Vector3(-5, 2, 9), t.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), t.LocalScale);
        // Local x = 0 puts the child on its parent, hence world x = 10 below.
        t.SetLocalX(0);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void RotateZ_turns_about_the_local_z_axis()
    {
        using var world = TestWorld.Create();
        var t = world.CreateObject("o").Transform;
        // The quarter turn about y points the object's local z along world x. A roll about local z
        // leaves that axis in place, whereas a roll about world z would swing it onto world y and
        // make localZ.X 0. The check on up proves that a roll took place at all.
        t.Rotation = Gnaw.Platform.MathUtil.Euler(0, 90, 0);
        t.RotateZ(90);
        var up = Vector3.Transform(MathUtil.Up, t.Rotation);
        var localZ = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        Assert.Equal(1f, localZ.X, 4);
        Assert.Equal(0f, up.Y, 4);
    }

    [Fact]
    public void Vector_and_colour_helpers()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 7, 3), v.SetVetorY(7));
        Assert.Equal(new Vector3(0, 2, 3), v.ResetX());
        Assert.Equal(new Vector2(1, 3), v.XZ());
        Assert.Equal(new Vector3(2, 3, 4), v.AddFloat(1));
        Assert.Equal(-v, v.Inverse());
        Assert.Equal(new Gnaw.Platform.Color(0.2f, 0.3f, 0.4f, 0.5f), new Gnaw.Platform.Color(0.2f, 0.3f, 0.4f).CopyWithAlpha(0.5f));
        Assert.Equal(0f, ColorCreator.whiteTransparent.A);

        using var world = TestWorld.Create(3);
        for (int i = 0; i < 100; i++)
        {
            // The argument is the full width of the spread, so 2 allows at most 1 to either side.
            // A hundred draws make a wider spread unlikely to slip through.
            var r = v.Randomize(2f) - v;
            Assert.InRange(r.X, -1f, 1f);
            Assert.InRange(r.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Formatted_uses_composite_formatting()
    {
        Assert.Equal("There isn't Meat! 1.5", "There isn't {0}! {1}".Formatted("Meat", 1.5));
    }
}
