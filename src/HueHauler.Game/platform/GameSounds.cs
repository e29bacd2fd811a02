/*
 * Builds each sound effect once, as a static clip: a recipe of tones and noise is mixed into a
 * sample buffer, then levelled and wrapped under a name. Other classes play the clips directly
 * through the audio service, and SoundCues hands the whole list to its preload first.
 */
using HueHauler.Engine.Audio;
using static HueHauler.Engine.Audio.Synth;

namespace HueHauler.Game.Platform;

/// <summary>The game's sound effects, made from tones and noise when the game starts; no sound files ship.</summary>
internal static class GameSounds
{
    public static readonly SoundClip Pour = Make("pour", 0.32f, b =>
    {
        Noise(b, 0f, 0.3f, 0.9f, 0.18f, seed: 3);
        Tone(b, 0.01f, 0.16f, 420f, 150f, 0.8f);
    });

    public static readonly SoundClip Coin = Make("coin", 0.26f, b =>
    {
        Tone(b, 0f, 0.07f, 988f, 988f, 0.5f, Wave.Triangle);
        // Starts at 0.06 s, just before the first note ends at 0.07 s, and ends at 0.26 s, the
        // clip's full length.
        Tone(b, 0.06f, 0.2f, 1319f, 1319f, 0.6f, Wave.Triangle);
    });

    public static readonly SoundClip Threshold = Make("threshold", 0.42f, b =>
    {
        Tone(b, 0f, 0.14f, 523f, 523f, 0.5f, Wave.Triangle);
        Tone(b, 0.08f, 0.14f, 659f, 659f, 0.5f, Wave.Triangle);
        Tone(b, 0.16f, 0.26f, 784f, 784f, 0.6f, Wave.Triangle);
        Noise(b, 0.16f, 0.2f, 0.12f, 0.9f, seed: 5);
    });

    public static readonly SoundClip Purchase = Make("purchase", 0.36f, b =>
    {
        Noise(b, 0f, 0.05f, 0.5f, 0.8f, seed: 7);
        Tone(b, 0.03f, 0.12f, 784f, 784f, 0.5f, Wave.Square);
        Tone(b, 0.1f, 0.26f, 1175f, 1568f, 0.5f, Wave.Triangle);
    });

    public static readonly SoundClip Click = Make("click", 0.05f, b =>
    {
        Tone(b, 0f, 0.05f, 1500f, 900f, 0.7f, attack: 0.001f);
        Noise(b, 0f, 0.015f, 0.3f, 0.7f, seed: 11, attack: 0.0005f);
    });

    public static readonly SoundClip Win = Make("win", 1.1f, b =>
    {
        float[] notes = [523f, 659f, 784f, 1047f];
        // Notes start 0.12 s apart but last 0.22 s, so neighbours overlap; the last starts at 0.36
        // s, and the chord enters at 0.48 s, where a fifth would. The chord ends at 1.08 s, inside
        // the 1.1 s clip.
        for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.12f, 0.22f, notes[i], notes[i], 0.45f, Wave.Triangle);
        // The closing chord rings on.
        foreach (float hz in new[] { 523f, 659f, 784f, 1047f }) Tone(b, 0.48f, 0.6f, hz, hz, 0.22f, Wave.Sine);
        Noise(b, 0.48f, 0.5f, 0.08f, 0.95f, seed: 13);
    });

    public static readonly SoundClip Knock = Make("knock", 0.11f, b =>
    {
        Tone(b, 0f, 0.1f, 170f, 90f, 0.9f, attack: 0.001f);
        Noise(b, 0f, 0.04f, 0.5f, 0.25f, seed: 17, attack: 0.0005f);
    });

    public static readonly SoundClip Star = Make("star", 0.34f, b =>
    {
        Tone(b, 0f, 0.3f, 1568f, 1568f, 0.45f, Wave.Sine);
        Tone(b, 0f, 0.12f, 2093f, 2093f, 0.3f, Wave.Triangle);
        Noise(b, 0f, 0.08f, 0.1f, 0.95f, seed: 19);
    });

    /// <summary>A piece gone over an edge: a dull pop falling away.</summary>
    public static readonly SoundClip Lost = Make("lost", 0.3f, b =>
    {
        Tone(b, 0f, 0.26f, 440f, 110f, 0.7f, Wave.Triangle, attack: 0.002f);
        Noise(b, 0f, 0.06f, 0.4f, 0.5f, seed: 23, attack: 0.001f);
    });

    /// <summary>
    /// Must stay below the clips: static initialisers run in textual order, so a clip declared
    /// after this would be listed as null. A new clip has to be added here by hand to be preloaded.
    /// </summary>
    public static IReadOnlyList<SoundClip> All { get; } = [Pour, Coin, Threshold, Purchase, Click, Win, Knock, Star, Lost];

    /// <summary>
    /// The build callback writes into the buffer in place, so its layers must fit within the given
    /// seconds. All clips share the 0.7 level; callers set relative loudness when playing.
    /// </summary>
    private static SoundClip Make(string name, float seconds, Action<float[]> build)
    {
        var buffer = Buffer(seconds);
        build(buffer);
        return new SoundClip(name, Normalise(buffer, 0.7f));
    }
}
