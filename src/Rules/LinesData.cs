using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>One set of win lines. A line flags, per reel and per row, the cells it passes through.</summary>
public sealed class LinesData
{
    [JsonProperty("id")] public int id;
    [JsonProperty("name")] public string name = "";
    [JsonProperty("lines")] public List<List<List<bool>>> lines = [];
}
