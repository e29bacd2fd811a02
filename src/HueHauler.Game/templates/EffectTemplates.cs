/*
 * Supplies the recipes for three short-lived effects: a splash burst, an upgrade burst and a
 * floating coin text. Fill wraps each private builder in a named DelegateTemplate and stores it on
 * GameAssets, whose template properties are null until then, so it has to run before anything
 * reads them. Fill builds no object itself; each builder later receives a root object and adds its
 * components and children there.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Tweens;
using HueHauler.Game.Pooling;

namespace HueHauler.Game.Templates;

/// <summary>Builds the pooled effect templates once per game and puts them on the shared assets.</summary>
internal static class EffectTemplates
{
    /// <summary>
    /// Longer than the burst's Lifetime of 0.8 set in BuildSplash; keep it so when changing either.
    /// </summary>
    public const float SplashDuration = 2f;
    public static readonly Vector3 SplashOffset = new(0f, 0.1f, 0f);
    public const float UpgradeDuration = 1.5f;
    public static readonly Vector3 UpgradeOffset = new(0f, 0.5f, 0f);

    /// <summary>
    /// Each call makes new template instances, so a second call would replace the identities that
    /// pools key on.
    /// </summary>
    public static void Fill(GameAssets assets)
    {
        assets.SplashVfx = new DelegateTemplate("SplashVfx", BuildSplash);
        assets.CurrencyText = new DelegateTemplate("CurrencyText", BuildCurrencyText);
        assets.UpgradeVfx = new DelegateTemplate("UpgradeVfx", BuildUpgrade);
    }

    private static void BuildSplash(GameObject root)
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 24;
        burst.Lifetime = 0.8f;
        burst.Speed = 4f;
        burst.SpreadAngle = 35f;
        burst.Size = 0.18f;
        burst.StartColor = new Vector4(0.85f, 0.93f, 1f, 1f);
        var vfx = root.AddComponent<Vfx>();
        vfx.duration = SplashDuration;
        vfx._offsets = SplashOffset;
        // The burst is created first because Vfx holds a reference to it in this list.
        vfx._particleSystems.Add(burst);
    }

    private static void BuildUpgrade(GameObject root)
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 40;
        burst.Lifetime = 1f;
        burst.Speed = 5f;
        burst.SpreadAngle = 180f;
        // Pulls downward along y; the splash sets no Gravity and keeps the component's default.
        burst.Gravity = new Vector3(0f, -2f, 0f);
        burst.Size = 0.22f;
        burst.StartColor = Colors.FromHex("#FFD54F");
        var vfx = root.AddComponent<Vfx>();
        vfx.duration = UpgradeDuration;
        vfx._offsets = UpgradeOffset;
        vfx._particleSystems.Add(burst);
    }

    private static void BuildCurrencyText(GameObject root)
    {
        var scene = root.Scene;
        var label = scene.CreateObject("Text", root.Transform);
        var text = label.AddComponent<WorldText>();
        text.Color = Colors.FromHex("#FFE082");
        text.Size = 0.8f;
        text.OutlineColor = Colors.FromHex("#5D4037");
        text.OutlineWidth = 0.03f;
        // Beside the mixer's figure and the other pops, never on them; the coin rides along.
        text.Rank = MixerTemplate.PopRank;
        text.Crowding = TextCrowding.Beside;

        var icon = scene.CreateObject("Coin", root.Transform);
        // Relative to the root, as the label is, so the coin sits 0.7 to the left of the root's
        // origin.
        icon.Transform.LocalPosition = new Vector3(-0.7f, 0f, 0f);
        var coin = icon.AddComponent<SpriteRenderer>();
        coin.Shape = SpriteShape.Circle;
        coin.Facing = SpriteFacing.Billboard;
        coin.Size = new Vector2(0.5f);
        coin.Color = Colors.FromHex("#FFC107");
        coin.Anchor = text;

        // Sits on the root and refers to the text and coin on its two children, so both must exist
        // by now.
        var currency = root.AddComponent<CurrencyText>();
        currency._duration = 1f;
        currency._y = 1f;
        currency._tmp = text;
        currency._sprite = coin;
        currency._ease = Ease.OutQuad;
        currency._fadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }
}
