/*
 * Builds three mixers in a MixerWorld and follows them through activation, an upgrade target and
 * deactivation, checking that index i keeps matching the same arrow and colour. The mixers are
 * made before Activate, and a mixer made after Deactivate shows that the emptied list takes
 * registrations again.
 */
using System.Numerics;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

[Collection(GameStatics.Name)]
public sealed class PointersTests : IDisposable
{
    private readonly MixerWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void EachMixerRegistersOnceWithItsPlaceAndTargetColourUntilTheScreenHides()
    {
        var pointers = _world.Pointers;
        var colours = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1) };
        // Places are x = 0, 5 and 10 and the colours differ, so a swapped or doubled registration
        // fails the index checks below.
        for (int i = 0; i < 3; i++) _world.Mixer(new MixerDefinition { TargetColor = colours[i], Position = new Vector3(i * 5, 0, 1) });
        pointers.Activate();
        pointers.SetTargetUpgrade(new Vector3(0, 0, -8));
        pointers.ShowUpgradeArrow();

        Assert.Equal(3, pointers.Mixers.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector3(i * 5, 0, 1), pointers.Arrows[i].Target);
            Assert.Equal(colours[i], pointers.TargetColor(i));
        }

        Assert.Equal((true, true, new Vector3(0, 0, -8)), (pointers.IsActive, pointers.IsHaveUpgrade, pointers.UpgradeTarget));

        pointers.Deactivate();

        Assert.Empty(pointers.Mixers);
        Assert.Equal((false, false), (pointers.IsActive, pointers.IsHaveUpgrade));
        // Made after the list was emptied, so a leftover from the first three would break the
        // count of one.
        _world.RedTargetMixer();
        Assert.Single(pointers.Mixers);
    }
}
