/*
 * Checks the mapping between layer names and numbers, the bit masks made from them, and what
 * World.Reset does to names set by the app.
 */
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LayerMaskTests : EngineTest
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Select", 8)]
    [InlineData("select", -1)]
    [InlineData("Water", -1)]
    public void NamesMapToTheirLayersAndMissingNamesToMinusOne(string name, int layer)
    {
        LayerMask.SetLayerName(8, "Select");

        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Layer 5 gives 1 << 5 = 32. A missing name adds no bit, so its mask is 0 although its
        // layer is -1.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
    }

    [Fact]
    public void AResetForgetsTheAppsNamesAndKeepsTheFirstOnes()
    {
        LayerMask.SetLayerName(8, "Select");
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("Select", "UI", "nothing"));

        World.Reset();

        Assert.Equal("", LayerMask.LayerToName(8));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // Reading a layer beyond 31 gives an empty name, while naming one throws.
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
    }
}
