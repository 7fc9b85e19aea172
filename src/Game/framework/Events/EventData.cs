namespace Halvorin.Events;

/// <summary>The record every listener receives.</summary>
public class EventData
{
    public string? type;
    public IEventDispatcher? currentTarget;
    public object? target;
    public object? data;
    public string? eventName;
}
