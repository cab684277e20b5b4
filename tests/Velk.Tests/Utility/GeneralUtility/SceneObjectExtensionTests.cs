/*
 * Checks extension methods on scene objects and plain objects: a layer test against a bit mask, a
 * component search up the parent chain that ignores inactivity, and a type test along the class
 * hierarchy.
 */
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class SceneObjectExtensionTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Layer n matches bit n, so 0b1000 holds layer 3 and not 4. Layer 31 counts as outside even
    /// when its bit is set, as it is in both -1 and int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 0b1000, true)]
    [InlineData(4, 0b1000, false)]
    [InlineData(30, 1 << 30, true)]
    [InlineData(31, -1, false)]
    [InlineData(31, int.MinValue, false)]
    public void Layer_mask_tests_the_layer_bit(int layer, int mask, bool inside)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o") { Layer = layer };
        Assert.Equal(inside, obj.IsInLayerMask(mask));
    }

    /// <summary>
    /// The search begins at the object itself and climbs: button, panel, screen. Deactivating the
    /// screen hides the marker from the ordinary GetComponentInParent, which is the difference this
    /// method exists for. Without a match it returns null.
    /// </summary>
    [Fact]
    public void Component_in_parent_is_found_through_inactive_objects()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject("screen");
        var marker = screen.AddComponent<Marker>();
        var panel = new SceneObject("panel", screen.Transform);
        var button = new SceneObject("button", panel.Transform);
        screen.SetActive(false);

        Assert.Same(marker, button.GetComponentInParentInactive<Marker>());
        Assert.Same(marker, screen.GetComponentInParentInactive<Marker>());
        Assert.Null(button.GetComponentInParent<Marker>());
        Assert.Null(new SceneObject("alone").GetComponentInParentInactive<Marker>());
    }

    [Fact]
    public void Is_of_type_counts_classes_not_interfaces()
    {
        Assert.True(new ArgumentNullException().IsOfType(typeof(ArgumentException)));
        Assert.True("x".IsOfType(typeof(string)));
        Assert.False("x".IsOfType(typeof(IComparable)));
        Assert.False(new ArgumentException().IsOfType(typeof(ArgumentNullException)));
        Assert.False(((object?)null).IsOfType(typeof(object)));
    }
}
