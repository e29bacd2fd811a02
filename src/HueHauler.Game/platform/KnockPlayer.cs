using System.Runtime.CompilerServices;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Platform;

/// <summary>
/// Plays the knocks of a scene's <see cref="ImpactSound"/>s from one place, once a physics step, looking only at
/// the bodies awake: a sleeping body's speed does not change, so thousands of pieces at rest cost nothing. Knocks
/// from all bodies share one short gap, so a heap landing at once is one knock, not a roar.
/// </summary>
internal sealed class KnockPlayer : Behaviour
{
    private const float Gap = 0.07f;

    // Shared by every scene; a time from an earlier scene (time running backwards) never blocks a knock.
    private static float _lastKnock = float.NegativeInfinity;
    private static readonly ConditionalWeakTable<Scene, KnockPlayer> Players = new();

    // A watched sound sits in its body's UserData: the walk over the awake bodies reads it without a lookup.
    // Enabled since the last step: their first look only notes the speed, there is nothing yet to compare.
    private readonly List<ImpactSound> _fresh = new();

    /// <summary>The scene's player, made by the first sound that needs one.</summary>
    internal static KnockPlayer For(Scene scene)
    {
        if (Players.TryGetValue(scene, out var player) && player.IsAlive) return player;
        player = scene.CreateObject("Knocks").AddComponent<KnockPlayer>();
        Players.AddOrUpdate(scene, player);
        return player;
    }

    internal void Watch(ImpactSound sound) => _fresh.Add(sound);

    internal void Forget(ImpactSound sound)
    {
        _fresh.Remove(sound);
        if (sound._body is { } body && ReferenceEquals(body.UserData, sound)) body.UserData = null;
    }

    protected override void FixedUpdate()
    {
        ImpactSound? heard = null;
        float heardChange = 0f;
        var awake = Scene.Physics.Awake;
        for (int i = 0; i < awake.Count; i++)
        {
            if (awake[i] is not { UserData: ImpactSound sound } body) continue;
            var v = body.Velocity;
            float change = (v - sound.Last).Length();
            sound.Last = v;
            if (change < ImpactSound.Threshold || (heard != null && heard.Made < sound.Made)) continue;
            heard = sound;
            heardChange = change;
        }

        for (int i = 0; i < _fresh.Count; i++)
        {
            var sound = _fresh[i];
            if (sound._body is not { } body) continue;
            sound.Last = body.Velocity;
            body.UserData = sound;
        }

        _fresh.Clear();
        if (heard == null) return;
        float now = Scene.Time.FixedTime;
        if (now >= _lastKnock && now < _lastKnock + Gap) return;
        _lastKnock = now;
        Scene.Services.Audio.Play(GameSounds.Knock, Math.Clamp((heardChange - ImpactSound.Threshold) / 8f + 0.15f, 0.15f, 0.7f));
    }
}
