/*
 * Checks that PrewarmFilter.UnitId finds the number in a dotted picture key, whichever segment
 * holds it, and gives null without one.
 */
using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

public class PrewarmFilterTests
{
    [Theory]
    [InlineData("unit.ally.3.body", 3)]
    [InlineData("unit.enemy.17.top", 17)]
    [InlineData("unit.12.wreck", 12)]
    [InlineData("unit.4.shadow", 4)]
    [InlineData("ui.icon.tank", null)]
    [InlineData("lib.5", 5)]
    public void AUnitPictureNamesItsKind(string key, int? id) => Assert.Equal(id, PrewarmFilter.UnitId(key));
}
