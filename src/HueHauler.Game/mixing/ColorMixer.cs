using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;
using HueHauler.Game.Platform;
using HueHauler.Game.Pooling;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Mixing;

/// <summary>
/// A container of liquid that takes the weight-averaged colour of everything poured into it and shows how
/// closely that colour matches its target, as a whole percentage. Its contents are what a saved level keeps.
/// </summary>
internal sealed class ColorMixer : Behaviour
{
    /// <summary>One reward threshold of the win review.</summary>
    public sealed class ProcentData
    {
        public float Procent;
        public int Reward = 100;
    }

    // Colour properties the liquid material reads.
    private const string ColorProperty = "_Color";
    private const string SurfaceColorProperty = "_SColor";
    private const string DepthColorProperty = "_DepthColor";

    // Largest RGB distance between two colours in the unit cube is about 1.73; 1.4 is the game's scale.
    internal const float DistanceScale = 1.4f;

    public Renderer waterRenderer = null!;
    internal Vector4 _defaultColor = Vector4.One;
    internal Vector4 _targetColor = Vector4.One;
    internal Hole _hole = null!;
    internal SpriteRenderer _spriteRenderer = null!;
    internal WorldText _tmp = null!;
    internal Template _splashVfx = null!;
    internal float _minColorDistance = 0.1f;
    internal float _maxColorDistance = 1.3f;
    internal int _whiteColorCount = 1;
    internal Vector4 _currentColor = Vector4.One;
    // Insertion order matters: averaging and saving walk the entries in the order they were first poured.
    internal readonly OrderedDictionary<Vector4, int> _colors = new();
    internal Template _currencyTextPrefab = null!;
    public List<ProcentData> Procents = new();
    // One block for the mixer's whole life; the shared liquid material is never changed.
    private readonly MaterialPropertyBlock _propertyBlock = new();
    internal float _radius = 2f;

    private long _totalWeight;
    private int _pours;

    /// <summary>Weight poured in beyond the default colour's share: how full the mixer looks.</summary>
    public float PouredWeight => _totalWeight - _whiteColorCount;

    /// <summary>Summed weight of everything in the liquid, the default colour's share included.</summary>
    internal long Weight => _totalWeight;

    /// <summary>The liquid's colour now; alpha is 1 after any pour or restore.</summary>
    public Vector4 CurrentColor => _currentColor;

    /// <summary>Pieces poured in by this mixer object (a restored level counts from its restore).</summary>
    public int Poured { get; private set; }

    protected override void Awake()
    {
        if (_colors.Count == 0)
        {
            _currentColor = _defaultColor;
            _colors.Add(_defaultColor, _whiteColorCount);
            _totalWeight = _whiteColorCount;
            ApplyLiquidColor(_defaultColor);
            TintSprite();
            CalculateProcent();
        }
        else
        {
            // Restored before its creation step ran (a level built inside a larger batch): keep the restore.
            Recolor(retint: true);
        }

        GameFlow.Instance?._pointers?.AddTargetContainer(this);
    }

    // A level changed from the lobby never hides the game screen: without this its arrows would pile up.
    protected override void OnDestroy()
    {
        if (GameFlow.Instance?._pointers is { IsAlive: true } pointers) pointers.RemoveTargetContainer(this);
    }

    public void MixColor(Vector4 color, int colorWeight)
    {
        if (_colors.TryGetValue(color, out int weight)) _colors[color] = weight + colorWeight;
        else _colors.Add(color, colorWeight);
        Recolor(retint: false);
    }

    /// <summary>Pours one resource in: colour, coin text, splash, coins, then the resource leaves the level.</summary>
    public void Mix(Resource resource)
    {
        MixColor(resource.Color, resource.ColorWeight);
        Poured++;

        // A level played again for stars pays no pours.
        int coins = GameFlow.Instance is { IsReplay: true } ? 0 : resource.Coast;
        var text = PoolingExt.Pool<CurrencyText>(_currencyTextPrefab);
        var disc = Scene.Services.Random.InsideUnitCircle();
        var centre = Transform.Position;
        text.Init(new Vector3(centre.X + _radius * disc.X, centre.Y, centre.Z + _radius * disc.Y), coins);

        var splash = PoolingExt.Pool<Vfx>(_splashVfx);
        var under = resource.Rb.Position;
        splash.SetPosition(new Vector3(under.X, 0f, under.Z));
        // The splash is the liquid thrown up, so it takes the colour the liquid has just become.
        splash.SetColor(_currentColor);
        // A small turn of pitch from pour to pour, without drawing on the game's random numbers.
        _pours++;
        Scene.Services.Audio.Play(GameSounds.Pour, 0.8f, 0.94f + 0.03f * (_pours % 5));

        if (coins != 0) Hub.RaiseAddCurrency(coins);
        _hole.RemoveResources(resource);
        resource.Decommission();
    }

    public float GetProcent() => Match(_targetColor, _currentColor, _minColorDistance, _maxColorDistance);

    /// <summary>The whole-number match a liquid of <paramref name="current"/> shows against <paramref name="target"/>.</summary>
    public static float Match(Vector4 target, Vector4 current, float minColorDistance, float maxColorDistance)
    {
        var delta = new Vector3(target.X - current.X, target.Y - current.Y, target.Z - current.Z);
        float d = MathF.Min(delta.Length() / DistanceScale, 1f);
        float n;
        if (minColorDistance == maxColorDistance)
        {
            n = 0f;
        }
        else
        {
            n = (d - minColorDistance) / (maxColorDistance - minColorDistance);
            if (n < 0f) n = 0f;
            else if (n > 1f) n = 1f;
        }

        // A colour that is not a number (a damaged save) must never show as NaN%.
        if (float.IsNaN(n)) n = 1f;
        return 100f - Mathx.RoundToInt(n * 100f);
    }

    public Vector4 GetTargetColor() => _targetColor;

    /// <summary>Replaces the contents by a saved list: (r, g, b, weight) per entry, in saved order.</summary>
    public void SetColors(List<Vector4> colors)
    {
        _colors.Clear();
        for (int i = 0; i < colors.Count; i++)
        {
            var saved = colors[i];
            var key = new Vector4(Channel(saved.X), Channel(saved.Y), Channel(saved.Z), 1f);
            int weight = ToWeight(saved.W);
            // Two saved keys can share r, g, b only if they once differed in alpha; they become one entry.
            if (_colors.TryGetValue(key, out int existing)) _colors[key] = SaturatingAdd(existing, weight);
            else _colors.Add(key, weight);
        }

        // An empty save would break the "at least one entry" rule: start again from the default colour.
        if (_colors.Count == 0) _colors.Add(_defaultColor, _whiteColorCount);
        Recolor(retint: true);
    }

    public List<Vector4> GetColors()
    {
        var list = new List<Vector4>(_colors.Count);
        foreach (var (color, weight) in _colors) list.Add(new Vector4(color.X, color.Y, color.Z, weight));
        return list;
    }

    /// <summary>Saved weight to an entry weight: truncated, saturated at both ends, NaN as 0.</summary>
    internal static int ToWeight(float w)
    {
        if (float.IsNaN(w)) return 0;
        if (w >= int.MaxValue) return int.MaxValue;
        if (w <= int.MinValue) return int.MinValue;
        return (int)w;
    }

    private static float Channel(float value) => float.IsFinite(value) ? value : 0f;

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private void Recolor(bool retint)
    {
        _currentColor = Average(_colors, _defaultColor);
        _totalWeight = TotalWeight(_colors);
        ApplyLiquidColor(_currentColor);
        if (retint) TintSprite();
        CalculateProcent();
    }

    /// <summary>The liquid that contents make: their weight-averaged colour, alpha 1, walked in map order.</summary>
    public static Vector4 Average(OrderedDictionary<Vector4, int> colors, Vector4 defaultColor)
    {
        // The total is summed wide: saturated weights from a damaged save must not wrap around.
        long total = 0;
        float r = 0f, g = 0f, b = 0f;
        foreach (var (color, weight) in colors)
        {
            total += weight;
            r += color.X * weight;
            g += color.Y * weight;
            b += color.Z * weight;
        }

        var mixed = new Vector4(r / total, g / total, b / total, 1f);
        // Nothing positive to average (only reachable through designer values or a damaged save):
        // show the default colour rather than a colour that is not a number.
        if (total <= 0 || !float.IsFinite(mixed.X) || !float.IsFinite(mixed.Y) || !float.IsFinite(mixed.Z))
            mixed = new Vector4(defaultColor.X, defaultColor.Y, defaultColor.Z, 1f);
        return mixed;
    }

    private static long TotalWeight(OrderedDictionary<Vector4, int> colors)
    {
        // Summed wide, as the average sums it.
        long total = 0;
        foreach (var (_, weight) in colors) total += weight;
        return total;
    }

    private void ApplyLiquidColor(Vector4 color)
    {
        _propertyBlock.SetColor(ColorProperty, color);
        _propertyBlock.SetColor(SurfaceColorProperty, color);
        _propertyBlock.SetColor(DepthColorProperty, color);
        waterRenderer.SetPropertyBlock(_propertyBlock);
    }

    private void TintSprite() => _spriteRenderer.Color = _targetColor;

    /// <summary>Writes a running figure on the percentage (the review counts it up with its bar); null puts the match back.</summary>
    internal void ShowFigure(string? text)
    {
        if (text == null) CalculateProcent();
        else _tmp.Text = text;
    }

    private void CalculateProcent()
    {
        float procent = GetProcent();
        _tmp.Text = procent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
