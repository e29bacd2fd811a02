/*
 * Covers the sound path from synthesised samples to the calls a device receives. AudioSettings is
 * tested against a Recorder that logs backend calls as text, so both their order and their clamped
 * arguments are compared. The Synth test looks at the raw buffer instead.
 */
using HueHauler.Engine.Audio;
using HueHauler.Engine.Services;

namespace HueHauler.Engine.Tests.Audio;

public sealed class AudioSettingsTests
{
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Calls = new();

        public void Load(SoundClip clip) => Calls.Add("load " + clip.Name);

        public void Play(SoundClip clip, float volume, float pitch) => Calls.Add($"play {clip.Name} {volume} {pitch}");

        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
    }

    private static SoundClip Beep(string name)
    {
        var b = Synth.Buffer(0.1f);
        Synth.Tone(b, 0f, 0.1f, 440f, 660f, 1f);
        return new SoundClip(name, Synth.Normalise(b, 0.5f));
    }

    [Fact]
    public void ClipsMadeReadyBeforeTheDeviceAreLoadedOnceItComesAndPlaysFollowTheMasterVolume()
    {
        var audio = new AudioSettings();
        var a = Beep("a");
        var b = Beep("b");
        // Clip a is listed twice but must be loaded once.
        audio.Preload([a, b, a]);
        // No device yet: silent, and nothing fails.
        Assert.False(audio.Play(a));

        var device = new Recorder();
        audio.Backend = device;
        // Attaching a device sends it the master volume first, then the clips that were waiting.
        Assert.Equal(["master 1", "load a", "load b"], device.Calls);
        device.Calls.Clear();

        Assert.True(audio.Play(b, 0.5f, 1.2f));
        var c = Beep("c");
        // A clip never made ready is loaded before its first play, and only then.
        audio.Play(c, 2f, float.NaN);
        audio.Play(c);
        audio.MasterVolume = 0f;
        // At zero master volume a play returns false and the device hears nothing of it; a play
        // volume of zero below acts the same.
        Assert.False(audio.Play(a));
        audio.MasterVolume = 1f;
        Assert.False(audio.Play(a, 0f));
        Assert.Equal(["play b 0.5 1.2", "load c", "play c 1 1", "play c 1 1", "master 0", "master 1"], device.Calls);
        // Requests count even when nothing sounds: a without a device, b, c twice, a while muted
        // and a at zero volume make six.
        Assert.Equal(6, audio.PlayRequests);
    }

    [Fact]
    public void SynthesisedSoundsAreFiniteBoundedAndEndInSilence()
    {
        var buffer = Synth.Buffer(0.3f);
        foreach (var wave in Enum.GetValues<Synth.Wave>()) Synth.Tone(buffer, 0.02f, 0.25f, 300f, 900f, 0.7f, wave);
        Synth.Noise(buffer, 0f, 0.3f, 0.5f, 0.3f);
        Synth.Normalise(buffer, 0.8f);
        Assert.All(buffer, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.8f + 1e-5f));
        Assert.Equal(0.8f, buffer.Max(MathF.Abs), 4);
        // The envelope closes to nothing, so a clip never ends on a click.
        Assert.True(MathF.Abs(buffer[^1]) < 0.01f);
        // A clip without samples is refused on construction.
        Assert.Throws<ArgumentException>(() => new SoundClip("empty", []));
    }
}
