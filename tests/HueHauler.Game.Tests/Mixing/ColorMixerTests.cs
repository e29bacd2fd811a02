/*
 * Tests how a mixer blends poured colours by weight, scores the blend against its target, and
 * saves and restores its contents. Liquid enters either through MixColor and Mix, which add to
 * what is held, or through SetColors, which replaces it; tests then compare the entries, the
 * blended colour, the renderer's colours and the percentage label. A live colour is RGBA, but in
 * the lists that GetColors returns and SetColors takes, the fourth number is the entry's weight. A
 * mixer starts with weight 1 of its default colour, so expected blends include that share.
 */
using System.Numerics;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mixing;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which matters because the
/// pour test listens to the static Hub event.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ColorMixerTests : IDisposable
{
    private static readonly Vector4 Red = MixerWorld.Red;
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so mixers, pointers and pools
    /// start afresh every time.
    /// </summary>
    private readonly MixerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void AssertColor(Vector4 expected, Vector4 actual)
    {
        // The distance covers alpha too, and a NaN channel fails, because a comparison with NaN is
        // false.
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Checks that the blend, the three water shader colours and the label agree. The label is
    /// compared with the mixer's own percentage, so a wrong score would still pass here; tests that
    /// care about the figure also assert a literal one.
    /// </summary>
    private static void AssertShows(ColorMixer mixer, Vector4 colour)
    {
        AssertColor(colour, mixer.CurrentColor);
        foreach (var property in new[] { "_Color", "_SColor", "_DepthColor" })
        {
            Assert.True(mixer.waterRenderer.TryGetColor(property, out var shown), property);
            AssertColor(colour, shown);
        }

        Assert.Equal(mixer.GetProcent().ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", mixer._tmp.Text);
    }

    [Fact]
    public void AFreshMixerHoldsItsDefaultColourShowsTheTargetAndRegistersWithThePointers()
    {
        var mixer = _world.RedTargetMixer(new Vector3(4, 0, -3));

        // The last 1 is the weight of the default white, not its alpha.
        Assert.Equal([new Vector4(1, 1, 1, 1)], mixer.GetColors());
        AssertShows(mixer, Vector4.One);
        Assert.Equal("25%", mixer._tmp.Text);
        Assert.Equal(Red, mixer._spriteRenderer.Color);
        Assert.Same(mixer, Assert.Single(_world.Pointers.Mixers));
        Assert.Equal(new Vector3(4, 0, -3), _world.Pointers.Arrows[0].Target);
        Assert.Equal(Red, _world.Pointers.TargetColor(0));
    }

    /// <summary>
    /// The score is 100 minus the rounded percent of (distance / 1.4 - min) / (max - min), held
    /// within 0 to 100. Half-strength pink: 0.707 / 1.4 = 0.505, less 0.1 and over 1.2 gives 0.338,
    /// so 34 off and 66 shown. White lies 1.414 away, and its 25 needs the quotient capped at 1
    /// first: 0.9 / 1.2 = 0.75, where the uncapped 1.0102 would show 24. A band of no width scores
    /// 100 instead of dividing by zero.
    /// </summary>
    public static TheoryData<string, float[], float, float, float> Matches => new()
    {
        // target rgb, saved liquid (r, g, b, weight)..., min, max, shown
        { "white against red", [1, 1, 1, 1], 0.1f, 1.3f, 25f },
        { "(1, 0.5, 0.5) against red", [1, 0.5f, 0.5f, 1], 0.1f, 1.3f, 66f },
        { "one white and three red", [1, 1, 1, 1, 1, 0, 0, 3], 0.1f, 1.3f, 87f },
        { "red itself", [1, 0, 0, 4], 0.1f, 1.3f, 100f },
        { "0.14 away from red", [1, 0.099f, 0.099f, 1], 0.1f, 1.3f, 100f },
        { "0.17 away from red", [1, 0.12f, 0.12f, 1], 0.1f, 1.3f, 98f },
        { "min equals max", [0, 0, 1, 1], 0.5f, 0.5f, 100f },
        { "narrow band reaches zero", [1, 1, 1, 1], 0.1f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void TheMatchPercentageFollowsTheScaledDistanceToTheTarget(string name, float[] liquid, float min, float max, float shown)
    {
        // The name only labels the case in the test results.
        _ = name;
        var mixer = _world.Mixer(new MixerDefinition { TargetColor = Red, MinColorDistance = min, MaxColorDistance = max });
        var saved = new List<Vector4>();
        // Four floats make one entry, so a case's array length must be a multiple of four or the
        // indexing throws.
        for (int i = 0; i < liquid.Length; i += 4) saved.Add(new Vector4(liquid[i], liquid[i + 1], liquid[i + 2], liquid[i + 3]));

        mixer.SetColors(saved);

        Assert.Equal(shown, mixer.GetProcent());
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", mixer._tmp.Text);
    }

    /// <summary>
    /// Green divided by 1.4 is the raw distance: 0.175 gives 0.125, or 12.5 percent, which goes to
    /// the even 12 and shows 88. Rounding halves up would show 87 there, while 11.5 reaches 12
    /// either way, so both directions are needed to pin the rule.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Halfway => new()
    {
        // liquid (1, g, 0) against red, min, max, the distance in whole percent before rounding, shown
        { "12.5 goes down to 12", 0.175f, 0f, 1f, 12.5f, 88f },
        { "11.5 goes up to 12", 0.161f, 0f, 1f, 11.5f, 88f },
        { "32.5 in the usual band goes down to 32", 0.686f, 0.1f, 1.3f, 32.5f, 68f },
    };

    /// <summary>A distance exactly halfway between two whole percentages goes to the even one.</summary>
    [Theory]
    [MemberData(nameof(Halfway))]
    public void AMatchExactlyHalfwayRoundsToTheEvenPercentage(string name, float g, float min, float max, float half, float shown)
    {
        _ = name;
        var liquid = new Vector4(1, g, 0, 1);
        // The fixture must really sit on the half: the same float sums the mixer does, before rounding.
        float distance = (Vector3.Distance(new Vector3(1, 0, 0), new Vector3(liquid.X, liquid.Y, liquid.Z)) / 1.4f - min) / (max - min);
        // Exact equality is intended: a fixture a hair off the half would round the same way under
        // any rule and prove nothing.
        Assert.Equal(half, distance * 100f);
        var mixer = _world.Mixer(new MixerDefinition { TargetColor = Red, MinColorDistance = min, MaxColorDistance = max });

        mixer.SetColors([liquid]);

        Assert.Equal(shown, mixer.GetProcent());
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", mixer._tmp.Text);
    }

    [Fact]
    public void PouringAveragesByWeightAndKeepsFirstPouredOrder()
    {
        var mixer = _world.RedTargetMixer();

        mixer.MixColor(Red, 2);
        mixer.MixColor(Blue, 1);
        mixer.MixColor(Red, 3);

        // (1·white + 5·red + 1·blue) / 7
        AssertShows(mixer, new Vector4(6f / 7, 1f / 7, 2f / 7, 1));
        // The second red pour adds to the existing entry, 2 + 3 = 5, and keeps its place ahead of
        // blue.
        Assert.Equal([new(1, 1, 1, 1), new(1, 0, 0, 5), new(0, 0, 1, 1)], mixer.GetColors());
        Assert.Equal("88%", mixer._tmp.Text);
    }

    [Fact]
    public void KeysCompareOnAllFourChannelsButAlphaTakesNoPartInTheColour()
    {
        var mixer = _world.RedTargetMixer();
        var halfRed = new Vector4(1, 0, 0, 0.5f);

        mixer.MixColor(Red, 1);
        mixer.MixColor(halfRed, 2);

        // White, red and half-transparent red stay three separate keys. Their weights 1, 1 and 2
        // give green and blue 1/4 each, and the blend's alpha stays 1.
        Assert.Equal(3, mixer._colors.Count);
        Assert.Equal(2, mixer._colors[halfRed]);
        AssertShows(mixer, new Vector4(1, 0.25f, 0.25f, 1));
    }

    [Fact]
    public void SavedContentsRestoreTheSameEntriesColourAndPercentageWithAlphaOne()
    {
        var poured = _world.RedTargetMixer();
        poured.MixColor(new Vector4(0.2f, 0.4f, 0.6f, 1), 3);
        poured.MixColor(new Vector4(1, 0, 0, 0.5f), 2);
        var restored = _world.RedTargetMixer();
        // Wiping the target sprite proves that SetColors paints it again itself.
        restored._spriteRenderer.Color = Vector4.Zero;

        restored.SetColors(poured.GetColors());

        // The saved fourth number carries the weight, so the alpha of 0.5 is lost and comes back
        // as 1. White appears once with weight 1, which shows the restore replaced the new mixer's
        // default instead of adding to it.
        Assert.Equal([Vector4.One, new Vector4(0.2f, 0.4f, 0.6f, 1), new Vector4(1, 0, 0, 1)], restored._colors.Keys);
        Assert.Equal([1, 3, 2], restored._colors.Values);
        Assert.Equal(poured.GetColors(), restored.GetColors());
        AssertColor(poured.CurrentColor, restored.CurrentColor);
        Assert.Equal(poured.GetProcent(), restored.GetProcent());
        Assert.Equal(Red, restored._spriteRenderer.Color);
    }

    [Fact]
    public void ARestoreMadeBeforeTheCreationStepIsKept()
    {
        var scene = _world.Scene;
        ColorMixer mixer;
        using (scene.BeginBatch())
        {
            // A level template builds its mixers inside its own batch, so their creation step comes later.
            mixer = new MixerTemplate(new MixerDefinition { TargetColor = Red }, _world.Assets).Instantiate(scene).GetComponent<ColorMixer>()!;
            mixer.SetColors([new Vector4(1, 1, 1, 1), new Vector4(1, 0, 0, 3)]);
        }

        // The creation step ran when the batch closed, after the restore, and must not put the
        // default colour back over it.
        Assert.Equal([new Vector4(1, 1, 1, 1), new Vector4(1, 0, 0, 3)], mixer.GetColors());
        AssertShows(mixer, new Vector4(1, 0.25f, 0.25f, 1));
        Assert.Equal("87%", mixer._tmp.Text);
        Assert.Same(mixer, Assert.Single(_world.Pointers.Mixers));
    }

    /// <summary>
    /// Each case leaves no usable average: the weights come to zero or less, a channel is not a
    /// number, or there is no entry.
    /// </summary>
    public static TheoryData<string, float[]> DamagedSaves => new()
    {
        { "not-a-number weight", [1, 0, 0, float.NaN] },
        { "zero total", [1, 0, 0, 0, 0, 0, 1, 0] },
        { "negative total", [1, 0, 0, 2, 0, 0, 1, -5] },
        { "negative infinity", [1, 0, 0, float.NegativeInfinity] },
        { "not-a-number channel", [float.NaN, 0, 0, 3] },
        { "nothing saved", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSaveStillRestoresAValidColourAndPercentage(string name, float[] saved)
    {
        _ = name;
        var mixer = _world.Mixer(new MixerDefinition { TargetColor = Red, DefaultColor = new Vector4(0.9f, 0.9f, 0.9f, 1) });
        var list = new List<Vector4>();
        for (int i = 0; i < saved.Length; i += 4) list.Add(new Vector4(saved[i], saved[i + 1], saved[i + 2], saved[i + 3]));

        mixer.SetColors(list);

        var c = mixer.CurrentColor;
        Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z), $"colour {c}");
        Assert.Equal(1f, c.W);
        float procent = mixer.GetProcent();
        Assert.InRange(procent, 0f, 100f);
        Assert.DoesNotContain("NaN", mixer._tmp.Text);
        AssertShows(mixer, c);
        // Even an empty save must leave an entry behind, so the next save has something to write.
        Assert.NotEmpty(mixer.GetColors());
    }

    [Fact]
    public void SavedEntriesThatOnlyDifferedInAlphaBecomeOneEntry()
    {
        var poured = _world.RedTargetMixer();
        poured.MixColor(new Vector4(1, 0, 0, 1), 2);
        poured.MixColor(new Vector4(1, 0, 0, 0.5f), 3);
        var restored = _world.RedTargetMixer();

        restored.SetColors(poured.GetColors());

        // Both saved reds come back with alpha 1 and so share a key; their weights must add up, 2
        // + 3 = 5, instead of clashing or overwriting.
        Assert.Equal([new Vector4(1, 1, 1, 1), new Vector4(1, 0, 0, 5)], restored.GetColors());
        AssertColor(poured.CurrentColor, restored.CurrentColor);
    }

    [Fact]
    public void ASaveWithNothingPositiveShowsTheDefaultColour()
    {
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 1);
        var mixer = _world.Mixer(new MixerDefinition { TargetColor = Red, DefaultColor = grey });

        // The weights cancel, 2 - 2 = 0, so a plain average would divide by zero.
        mixer.SetColors([new Vector4(1, 0, 0, 2), new Vector4(0, 0, 1, -2)]);

        AssertShows(mixer, grey);
    }

    [Fact]
    public void PositiveInfinitySaturatesToTheHighestWeight()
    {
        var mixer = _world.RedTargetMixer();

        mixer.SetColors([new Vector4(1, 1, 1, 1), new Vector4(1, 0, 0, float.PositiveInfinity)]);

        // With the white entry the total is one more than an int holds; summed as an int it would
        // wrap negative and lose the red.
        Assert.Equal(int.MaxValue, mixer._colors[Red]);
        // The red entry outweighs the single white one by two billion to one.
        Assert.Equal(100f, mixer.GetProcent());
        AssertColor(Red, mixer.CurrentColor);
    }

    [Theory]
    [InlineData(3.9f, 3)]
    [InlineData(-3.9f, -3)]
    [InlineData(0.4f, 0)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void SavedWeightsTruncateTowardZeroAndSaturate(float saved, int weight)
    {
        // The fraction is dropped, not rounded, so a saved 0.4 counts for nothing and -3.9 becomes
        // -3.
        Assert.Equal(weight, ColorMixer.ToWeight(saved));
    }

    [Fact]
    public void PouringAResourcePaysRecoloursPlacesTheEffectsAndTakesItOutOfTheHole()
    {
        var mixer = _world.RedTargetMixer(new Vector3(10, 0.5f, -4));
        var hole = mixer._hole;
        var paid = new List<(int Coins, bool StillInHole, Vector4 Liquid)>();
        // The state is captured inside the handler because the order matters: coins are paid after
        // the liquid is recoloured but before the piece leaves the hole. Once Mix returns, that
        // order can no longer be seen.
        Hub.AddCurrency += coins => paid.Add((coins, hole._resources.Count > 0, mixer.CurrentColor));
        var resource = _world.Resource(new Vector3(9.2f, -1.1f, -3.5f), Red, 3, 12);
        hole.AddResource(resource);

        mixer.Mix(resource);

        var payment = Assert.Single(paid);
        Assert.Equal(12, payment.Coins);
        Assert.True(payment.StillInHole);
        AssertColor(new Vector4(1, 0.25f, 0.25f, 1), payment.Liquid);
        Assert.Empty(hole._resources);
        Assert.Equal("87%", mixer._tmp.Text);

        var text = Assert.Single(PoolInUse<CurrencyText>(_world.Assets.CurrencyText));
        Assert.Equal("+12", text._tmp.Text);
        var splash = Assert.Single(PoolInUse<Vfx>(_world.Assets.SplashVfx));
        // The splash takes x and z from the piece but sits at height 0 plus the offset, not at the
        // piece's -1.1 or the mixer's 0.5.
        Assert.Equal(new Vector3(9.2f, 0, -3.5f) + EffectTemplates.SplashOffset, splash.Transform.Position);
    }

    [Fact]
    public void CoinTextsLandAtTheMixersHeightWithinItsRadius()
    {
        var centre = new Vector3(-6, 0.75f, 8);
        var mixer = _world.Mixer(new MixerDefinition { TargetColor = Red, Position = centre, Radius = 1.5f });
        var spots = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // The piece lies one unit below the centre, so a text placed at the piece's height
            // would fail the check against the mixer's.
            var resource = _world.Resource(centre + new Vector3(0, -1, 0), Red, 1, 1);
            mixer.Mix(resource);
        }

        foreach (var element in PoolInUse<CurrencyText>(_world.Assets.CurrencyText)) spots.Add(element.Transform.Position);
        Assert.Equal(40, spots.Count);
        foreach (var p in spots)
        {
            Assert.Equal(centre.Y, p.Y, 5);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)), 0f, 1.5f + 1e-4f);
        }

        // Spread over the disc, not stacked at one point.
        Assert.Contains(spots, p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) > 0.75f);
        // The spots vary from pour to pour, so the bound leaves room for some repeats among the
        // forty.
        Assert.True(spots.Distinct().Count() > 30);
    }

    /// <summary>
    /// Copies the elements now in use from the pool kept under this template; the cast throws if
    /// the pool holds another type.
    /// </summary>
    private List<T> PoolInUse<T>(HueHauler.Engine.Core.Template template) where T : class, IGenericPoolElement
    {
        var list = new List<T>();
        foreach (var e in _world.Pooler.PoolerLibrary[template].InUseElements) list.Add((T)e);
        return list;
    }
}
