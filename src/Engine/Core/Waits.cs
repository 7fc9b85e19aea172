namespace Orlia.Engine;

/// <summary>Anything a routine can yield to wait on: it is polled once per frame until it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Resumes at the end of the frame, after drawing and destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for scaled game seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
