using Halvorin;
using Newtonsoft.Json;

/// <summary>One monster of the player's collection.</summary>
public class CollectData
{
    public int id;
    /// <summary>Completed levels.</summary>
    public int lv;
    /// <summary>Copies held of each piece; index = piece number − 1.</summary>
    public int[] pieces = [];
    /// <summary>The saved payload of the monster's ability; its first element is the cooldown in seconds.</summary>
    public List<object?> act = [];
    [JsonIgnore] public float cdfinishTime;

    /// <summary>Seconds left of the ability's cooldown; positive while cooling down.</summary>
    [JsonIgnore]
    public float cdTime
    {
        get => cdfinishTime - Host.clock;
        set => cdfinishTime = Host.clock + value;
    }
}
