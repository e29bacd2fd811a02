using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Tweens;

namespace HueHauler.Game.Pooling;

/// <summary>
/// The floating "+N" coin text beside a mixer: it rises <see cref="_y"/> units while it fades out over
/// <see cref="_duration"/> seconds, then hands itself back to its pool at the end of the fade.
/// </summary>
internal sealed class CurrencyText : Behaviour, IGenericPoolElement
{
    internal float _duration = 1f;
    internal float _y = 1f;
    internal WorldText _tmp = null!;
    internal SpriteRenderer _sprite = null!;
    internal Ease _ease = Ease.OutQuad;
    internal AnimationCurve _fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    // Made once, so a pour builds its tweens without fresh closures.
    private Func<float> _getSpriteAlpha = null!;
    private Action<float> _setSpriteAlpha = null!;
    private Func<float> _getTextAlpha = null!;
    private Action<float> _setTextAlpha = null!;
    private Action _onFadeEnd = null!;

    public int PoolRef { get; set; }

    /// <summary>Always false: the text returns itself, the auto pooler never takes it back.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    protected override void Awake()
    {
        _getSpriteAlpha = () => _sprite.Color.W;
        _setSpriteAlpha = a => _sprite.Color = _sprite.Color with { W = a };
        _getTextAlpha = () => _tmp.Color.W;
        _setTextAlpha = a => _tmp.Color = _tmp.Color with { W = a };
        _onFadeEnd = Decommission;
    }

    public void Init(Vector3 position, int cost)
    {
        StopTweens();
        Transform.Position = position;
        _tmp.Text = "+" + cost.ToString(CultureInfo.InvariantCulture);
        _sprite.Color = Vector4.One;
        _tmp.Color = _tmp.Color with { W = 1f };

        var tweens = Scene.Tweens;
        Transform.MoveYTo(position.Y + _y, _duration).SetEase(_ease);
        var spriteFade = tweens.To(_getSpriteAlpha, _setSpriteAlpha, 0f, _duration, _sprite).SetEase(Ease.Linear);
        var textFade = tweens.To(_getTextAlpha, _setTextAlpha, 0f, _duration, _tmp).SetEase(Ease.Linear);
        tweens.Sequence(this).Append(spriteFade).Join(textFade).SetEase(_fadeCurve).OnComplete(_onFadeEnd);
    }

    public void Commission() => GameObject.SetActive(true);

    public void Decommission()
    {
        // An early shut-down (pool reset) must not leave a fade running that would return it a second time.
        StopTweens();
        PoolingExt.ReturnToPool(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => PoolingExt.RemoveFromPool(this);

    private void StopTweens()
    {
        var tweens = Scene.Tweens;
        tweens.Kill(this);
        tweens.Kill(Transform);
    }
}
