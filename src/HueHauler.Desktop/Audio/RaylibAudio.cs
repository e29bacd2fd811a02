/*
 * Converts the engine's float samples to 16-bit sound and plays them through raylib. Play loads a
 * clip on first use if Load has not done so already, then takes that clip's voices in turn. The
 * sounds are native resources held per clip until Dispose unloads them.
 */
using System.Runtime.InteropServices;
using HueHauler.Engine.Audio;
using Raylib_cs;

namespace HueHauler.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through raylib's audio device. Each clip gets a few voices, so quick repeats (a
/// shower of coins) overlap instead of cutting each other off.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;

    private sealed class Loaded
    {
        public readonly Sound[] Voices = new Sound[RaylibAudio.Voices];
        public int Next;
    }

    private readonly Dictionary<SoundClip, Loaded> _loaded = new();

    public void Load(SoundClip clip)
    {
        if (_loaded.ContainsKey(clip)) return;
        var samples = clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
        try
        {
            // Clamping first keeps the cast in range: 1.5 becomes 1 and then 32767, and -1 becomes
            // -32767.
            for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var loaded = new Loaded();
            loaded.Voices[0] = Raylib.LoadSoundFromWave(wave);
            // Aliases share voice 0's sample data but have playback state of their own, so four
            // voices need one copy.
            for (int v = 1; v < Voices; v++) loaded.Voices[v] = Raylib.LoadSoundAlias(loaded.Voices[0]);
            _loaded.Add(clip, loaded);
        }
        finally
        {
            // raylib copied the samples into its own buffer.
            NativeMemory.Free(data);
        }
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        if (!_loaded.TryGetValue(clip, out var loaded))
        {
            Load(clip);
            loaded = _loaded[clip];
        }

        var sound = loaded.Voices[loaded.Next];
        // Goes 0, 1, 2, 3, 0: a fifth overlapping play takes back the voice started longest ago.
        loaded.Next = (loaded.Next + 1) % Voices;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Dispose()
    {
        foreach (var loaded in _loaded.Values)
        {
            // Aliases go first, because they point into the data that unloading voice 0 frees.
            for (int v = Voices - 1; v >= 1; v--) Raylib.UnloadSoundAlias(loaded.Voices[v]);
            Raylib.UnloadSound(loaded.Voices[0]);
        }

        _loaded.Clear();
    }
}
