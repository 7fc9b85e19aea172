namespace SlotGame.Slot.BonusFSM;

/// <summary>Where a pick game's local scores come from: a fixed list, or draws from a range.</summary>
public class BonusScoreSetting
{
    public enum ScoreType
    {
        List = 0,
        Range = 1,
    }

    public ScoreType scoreType;
    public List<int> listValue = [];

    public List<int> getScoreList(int amount) => scoreType switch
    {
        ScoreType.List => [.. listValue],
        ScoreType.Range => BonusDataHandler.getRandomData(listValue[1], listValue[0], amount),
        _ => [],
    };
}
