using Halvorin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>One prize wheel: the multiplier and probability of each segment, in wheel order.</summary>
public class RouletteData
{
    public readonly record struct RouletteProbilityPair(int score, int probility);

    public List<int> scores = [];
    /// <summary>Probability of each segment in percent.</summary>
    public List<int> probility = [];
    /// <summary>The base reward of the wheel.</summary>
    public int reward;
    /// <summary>Degrees added to every stop angle.</summary>
    public float offset;

    /// <summary>One pair per segment, by score ascending; equal scores keep their wheel order.</summary>
    public List<RouletteProbilityPair> getProbility() =>
        [.. scores.Select((score, i) => new RouletteProbilityPair(score, i < probility.Count ? probility[i] : 0)).OrderBy(p => p.score)];

    public string getStringAt(int i)
    {
        if (i < 0 || i >= scores.Count)
            return "";
        return isWinAllAt(i) ? GameModel.Words("WIN ALL") : "X" + scores[i];
    }

    public string getAddStringAt(int i)
    {
        if (i < 0 || i >= scores.Count)
            return "";
        return isWinAllAt(i) ? GameModel.Words("WIN ALL") : scores[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The win-all segment's score is half the sum of all scores.</summary>
    public bool isWinAll(int score) => 2L * score == scores.Sum(s => (long)s);

    public bool isWinAllAt(int i) => isWinAll(scores[i]);

    /// <summary>The stop angle of a random segment with the wanted score; <see cref="offset"/> alone when none has it.</summary>
    public float getAngle(int score)
    {
        var matching = Enumerable.Range(0, scores.Count).Where(i => scores[i] == score).ToList();
        var angle = matching.Count == 0 ? 0 : 360 * matching[Host.random.Next(matching.Count)];
        return offset + (scores.Count == 0 ? 0 : angle / scores.Count);
    }

    /// <summary>The score of the segment at an angle; angles outside the wheel give segment 0.</summary>
    public int getscore(float angle)
    {
        var count = scores.Count;
        if (count == 0)
            return 0;
        var width = 360 / count;
        var x = angle / width + 0.5f;
        var k = x < 0f || x >= count || float.IsNaN(x) ? 0 : (int)x;
        return scores[k];
    }

    public int getMax() => scores.Count == 0 ? 0 : scores.Max();
}

/// <summary>The prize wheels by id.</summary>
[JsonConverter(typeof(RouleteDicJsonParse))]
public class RouletteDictionary : Dictionary<int, RouletteData>;

/// <summary>Reads the wheel file: id to {"reward", "multiplier", "probability"}.</summary>
public class RouleteDicJsonParse : JsonConverter<RouletteDictionary>
{
    public override RouletteDictionary? ReadJson(JsonReader reader, Type objectType, RouletteDictionary? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null)
            return null;
        var wheels = new RouletteDictionary();
        foreach (var (key, row) in (JObject)token)
        {
            if (row is not JObject wheel)
                continue;
            wheels[int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)] = new RouletteData
            {
                reward = wheel["reward"]?.ToObject<int>() ?? 0,
                scores = wheel["multiplier"]?.ToObject<List<int>>() ?? [],
                probility = wheel["probability"]?.ToObject<List<int>>() ?? [],
            };
        }
        return wheels;
    }

    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, RouletteDictionary? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}

/// <summary>
/// Shows a wheel's odds on two labels: the multipliers, each in its row's colour, and beside them
/// the chance of each in percent; the highest score, last, is the win-all segment.
/// </summary>
public class RouleteProblityTable : Orlia.Engine.Component
{
    public int rouleteId;
    public Orlia.Engine.UI.Text? mulTexts;
    public Orlia.Engine.UI.Text? problityTexts;

    protected override void Start()
    {
        if (GameModel.rouletteDatas.TryGetValue(rouleteId, out var wheel))
            write(wheel);
    }

    /// <summary>Writes the two labels for a wheel of at least one segment.</summary>
    public void write(RouletteData wheel)
    {
        var pairs = wheel.getProbility();
        if (pairs.Count == 0)
            return;
        var multipliers = new System.Text.StringBuilder();
        var chances = new System.Text.StringBuilder();
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        for (var j = 0; j < pairs.Count - 1; j++)
        {
            var colour = j % 2 == 0 ? "#85E1E5" : "#85E59C";
            multipliers.Append(invariant, $"<color={colour}>X{pairs[j].score} - </color>\r\n");
            chances.Append(invariant, $"<color={colour}>{pairs[j].probility}%</color>\r\n");
        }
        multipliers.Append("<color=#FF0000>WIN ALL - </color>");
        chances.Append(invariant, $"<color=red>{pairs[^1].probility}%</color>");
        mulTexts?.Value = multipliers.ToString();
        problityTexts?.Value = chances.ToString();
    }
}
