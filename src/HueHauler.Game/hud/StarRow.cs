using System.Collections;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Routines;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;
using HueHauler.Game.Platform;

namespace HueHauler.Game.Hud;

/// <summary>
/// The review's three stars: after the last mixer they fill one by one, each with a chime a step higher, up to
/// the stars the level earned; a star above the level's best so far says so.
/// </summary>
internal sealed class StarRow : Behaviour
{
    /// <summary>Seconds between one star filling and the next.</summary>
    public const float Step = 0.35f;

    internal Image[] _stars = [];
    internal Text _caption = null!;
    internal Text _lost = null!;
    internal Vector4 _lit = Vector4.One;
    internal Vector4 _unlit = new(1f, 1f, 1f, 0.25f);

    private Routine? _filling;

    /// <summary>Stars filled so far.</summary>
    public int Shown { get; private set; }

    /// <summary>
    /// Fills up to <paramref name="stars"/>; <paramref name="bestBefore"/> is the level's best before this finish,
    /// <paramref name="lost"/> the pieces that went over an edge.
    /// </summary>
    public void Fill(int stars, int bestBefore, int lost)
    {
        Clear();
        GameObject.SetActive(true);
        _lost.Value = lost switch
        {
            0 => "",
            1 => "1 piece lost over the edge",
            _ => lost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pieces lost over the edge",
        };
        _filling = StartRoutine(Filling(Math.Clamp(stars, 0, _stars.Length), bestBefore));
    }

    /// <summary>Back to hidden, every star unlit.</summary>
    public void Clear()
    {
        if (_filling != null) StopRoutine(_filling);
        _filling = null;
        Shown = 0;
        for (int i = 0; i < _stars.Length; i++) _stars[i].Color = _unlit;
        _caption.Value = "";
        _lost.Value = "";
        GameObject.SetActive(false);
    }

    private IEnumerator Filling(int stars, int bestBefore)
    {
        for (int i = 0; i < stars; i++)
        {
            float wait = 0f;
            while (wait < Step)
            {
                wait += Scene.Time.DeltaTime;
                yield return null;
            }

            _stars[i].Color = _lit;
            var t = _stars[i].Transform;
            Scene.Tweens.Kill(t);
            t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            Scene.Services.Audio.Play(GameSounds.Star, 0.8f, 1f + 0.12f * i);
            Shown = i + 1;
        }

        if (stars > bestBefore && bestBefore > 0) _caption.Value = "NEW BEST!";
    }
}
