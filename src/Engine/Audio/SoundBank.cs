namespace Orlia.Engine.Audio;

/// <summary>
/// Synthesised clips by key. Asking for a key returns its clip at once; the first ask starts the
/// rendering on a worker thread and the clip fills in when it is done (until then it plays nothing).
/// A score that fails to render leaves a silent clip and a logged error.
/// </summary>
public sealed class SoundBank
{
    readonly Dictionary<string, (AudioClip Clip, Task Task)> _clips = new();

    public AudioClip Get(string key, Func<Score> score) => Start(key, score).Clip;

    /// <summary>Starts rendering and gives a task that ends when the clip is ready: for loading screens.</summary>
    public Task Prepare(string key, Func<Score> score) => Start(key, score).Task;

    /// <summary>Whether every clip asked for so far has finished rendering.</summary>
    public bool AllReady
    {
        get
        {
            lock (_clips)
                return _clips.Values.All(c => c.Task.IsCompleted);
        }
    }

    /// <summary>Renders on the calling thread (or waits for a rendering under way) and returns the ready clip.</summary>
    public AudioClip GetNow(string key, Func<Score> score)
    {
        var (clip, task) = Start(key, score);
        task.GetAwaiter().GetResult();
        return clip;
    }

    /// <summary>Bytes of samples held by the clips rendered so far.</summary>
    public long Bytes
    {
        get
        {
            lock (_clips)
                return _clips.Values.Sum(c => (long)c.Clip.Samples.Length * sizeof(short));
        }
    }

    public bool Contains(string key)
    {
        lock (_clips)
            return _clips.ContainsKey(key);
    }

    /// <summary>Forgets a clip so its memory can go; asking again renders it again.</summary>
    public void Release(string key)
    {
        lock (_clips)
            _clips.Remove(key);
    }

    (AudioClip Clip, Task Task) Start(string key, Func<Score> make)
    {
        lock (_clips)
        {
            if (_clips.TryGetValue(key, out var found))
                return found;
            var score = make();
            var clip = new AudioClip(key, 2, score.SampleRate);
            var task = Task.Run(() =>
            {
                try
                {
                    clip.Fill(Synth.RenderPcm(score));
                }
                catch (Exception e)
                {
                    clip.Fill(Array.Empty<short>());
                    if (Runtime.HasCurrent)
                        Runtime.Current.Log(LogType.Error, $"[Sound] '{key}' did not render: {e.Message}");
                }
            });
            return _clips[key] = (clip, task);
        }
    }
}
