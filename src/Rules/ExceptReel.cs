namespace Orlia.Rules;

public sealed partial class BingoHandler
{
    /// <summary>A pattern still forming after some reels have stopped.</summary>
    public readonly record struct exceptSymbol(List<List<bool>> bingoline, int count, SlotBingoSetting setting);

    /// <summary>
    /// The state after k reels have stopped: patterns the next reel can still extend, and patterns that
    /// cannot grow any more but already reach their smallest count.
    /// </summary>
    public readonly record struct ExceptReel(List<exceptSymbol> ExceptBingoLines, List<exceptSymbol> alreadyBingoLine)
    {
        public bool isExceptReel => ExceptBingoLines.Count > 0;
    }
}
