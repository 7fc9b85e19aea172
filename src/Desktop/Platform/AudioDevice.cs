using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Orlia.Desktop.Platform;

/// <summary>Fills a buffer of interleaved stereo samples at a sample rate. Called on the sound device's thread.</summary>
public delegate void AudioRender(Span<float> interleavedStereo, int sampleRate);

/// <summary>
/// The sound device: a 48 kHz stereo float stream that SDL pulls from on its own thread. Without a
/// device (no driver, no hardware) <see cref="Open"/> returns null and the game runs silent.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    public const int SampleRate = 48000;

    // The device thread calls a static callback, so the source lives here. One device per process.
    static AudioRender? _source;
    static float[] _buffer = new float[4096];

    readonly SDL_AudioStream* _stream;

    AudioDevice(SDL_AudioStream* stream) => _stream = stream;

    /// <summary>What the device plays; silence while null. Safe to set from the main thread at any time.</summary>
    public AudioRender? Source
    {
        get => Volatile.Read(ref _source);
        set => Volatile.Write(ref _source, value);
    }

    public string Driver => SDL_GetCurrentAudioDriver() ?? "";

    public static AudioDevice? Open()
    {
        if (!SoundLikely())
            return null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return null;
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, IntPtr.Zero);
        if (stream == null)
            return null;
        SDL_ResumeAudioStreamDevice(stream);
        return new AudioDevice(stream);
    }

    /// <summary>
    /// On Linux, whether a sound server or a sound card is there at all. Probing with neither makes
    /// the sound library print a page of errors for a machine that simply has no sound.
    /// </summary>
    static bool SoundLikely()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER") is { Length: > 0 })
            return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
            return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }
            || (runtimeDir is { Length: > 0 } && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0)
            return;
        var floats = additional / sizeof(float);
        floats -= floats % 2;
        if (floats > _buffer.Length)
            _buffer = new float[floats];
        var span = _buffer.AsSpan(0, floats);
        span.Clear();
        try
        {
            Volatile.Read(ref _source)?.Invoke(span, SampleRate);
        }
        catch (Exception)
        {
            // A failing mixer must not take the device thread down; this block plays as silence.
            span.Clear();
        }
        fixed (float* p = _buffer)
            SDL_PutAudioStreamData(stream, (IntPtr)p, floats * sizeof(float));
    }

    public void Dispose()
    {
        Source = null;
        SDL_DestroyAudioStream(_stream);
    }
}
