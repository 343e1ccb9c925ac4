/*
 * Checks that a static SceneSlot keeps a separate value for each scene and reads from the current
 * one.
 */
using Mergefront.Engine;

namespace Mergefront.Engine.Tests;

public class SceneSlotTests
{
    private static readonly SceneSlot<string> text = new();
    private static readonly SceneSlot<List<int>> numbers = new();

    [Fact]
    public void Slots_of_different_types_never_share_storage()
    {
        var scene = new Scene();
        text.Value = "hub";
        numbers.Value = [1];

        Assert.Equal("hub", text.Value);
        Assert.Equal([1], numbers.Value);

        // Constructing a scene also makes it current, so the slot now reads as unset.
        new Scene();
        Assert.Null(text.Value);
        scene.MakeCurrent();
        Assert.Equal("hub", text.Value);
    }
}
