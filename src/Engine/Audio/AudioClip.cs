namespace Orlia.Engine.Audio;

/// <summary>
/// 16-bit PCM, interleaved when stereo: half the memory of floats, and the music is minutes of it.
/// A clip made by the synthesiser exists at once and fills in when its rendering finishes; until
/// then it is not <see cref="IsReady"/> and plays nothing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A sample of full scale, 1.0 as a float.</summary>
    public const float FullScale = short.MaxValue;

    volatile short[]? _samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = Pcm(samples);
    }

    /// <summary>A clip whose samples arrive later, from <see cref="Fill"/>.</summary>
    internal AudioClip(string name, int channels, int sampleRate)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public bool IsReady => _samples is not null;

    /// <summary>The samples, with <see cref="FullScale"/> for 1.0, or an empty array while not ready.</summary>
    public short[] Samples => _samples ?? [];

    /// <summary>Sample frames (one per channel group).</summary>
    public int Frames => (_samples?.Length ?? 0) / Channels;

    /// <summary>Seconds at its own rate and pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    internal void Fill(short[] pcm) => _samples = pcm;

    /// <summary>Starts the rendering of a clip made on demand; nothing for any other.</summary>
    internal Action? OnDemand { get; set; }

    internal void Demand()
    {
        if (OnDemand is { } start)
        {
            OnDemand = null;
            start();
        }
    }

    internal static short[] Pcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * FullScale);
        return pcm;
    }

    public override string ToString() => $"AudioClip({Name})";
}
