using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>A free-spin round as it is stored between spins.</summary>
public sealed record FreeSpinRound(int Mode, int SpinsLeft, long BetValue, long Win, List<List<int>> Held);

/// <summary>
/// One free spin of a round: the window, the coins it pays (the line win, and on the round's last spin
/// of a hold-and-spin round the held coins), the round afterwards and the reply's mode entries.
/// </summary>
public sealed record FreeSpinOutcome(
    List<List<int>> Window,
    BingoData Evaluation,
    long SpinWin,
    long CoinWin,
    FreeSpinRound After,
    IReadOnlyList<ModeEntry> Entries,
    int PackLevel = 0)
{
    public long Credited => SpinWin + CoinWin;

    public bool Ended => After.SpinsLeft <= 0;

    public List<int> FlatWindow => Window.SelectMany(r => r).ToList();

    public JArray ToReel()
    {
        var reel = new JArray { new JArray(FlatWindow) };
        foreach (var entry in Entries)
        {
            reel.Add(entry.Json);
        }
        return reel;
    }
}

/// <summary>
/// Decides free spins. A free spin costs nothing and plays at the round's stored bet; retriggers add
/// spins to the round; held cells keep their symbol; a hold-and-spin round pays its coins on its last
/// spin in a catch-coin entry (40), which stands in for that spin's own win entry.
/// </summary>
public static class FreeSpinGenerator
{
    public static FreeSpinOutcome Spin(SlotMachine machine, FreeSpinRound round, IRandomSource random, SpinForcing? forcing = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(round.SpinsLeft);
        var play = machine.FreeSpins(round.Mode);
        var rule = play.Rule;
        var level = StickyRound.LevelOf(play.Math, round.Held);
        var reveal = StickyRound.Reveals(play.Math, round);
        List<List<int>> window;
        if (forcing?.Window is { } forced)
        {
            window = forced.Select(reel => reel.ToList()).ToList();
        }
        else if (reveal)
        {
            window = StickyRound.Ebb(round.Held);
        }
        else
        {
            window = new List<List<int>>(rule.reelCount);
            for (var r = 0; r < rule.reelCount; r++)
            {
                var cells = play.DrawReel(r, random);
                for (var row = 0; row < cells.Count; row++)
                {
                    if (r < round.Held.Count && row < round.Held[r].Count && round.Held[r][row] > 0)
                    {
                        cells[row] = round.Held[r][row];
                    }
                }
                window.Add(cells);
            }
        }
        var data = play.HandlerAt(level).createBingoData(window, false)
            ?? throw new InvalidOperationException($"machine {machine.Id} drew a free-spin window its rule refuses");
        var payout = SlotPayout.Price(data, machine.Setting, play.RuleAt(level), round.BetValue);
        var spinsLeft = round.SpinsLeft - 1;
        var entries = new List<ModeEntry>();
        long spinWin = payout.SpinWin;
        var jackpotEntries = payout.JackpotBase.Select(j => ModeEntry.Amount(j.Key, j.Value)).ToList();
        spinWin += payout.JackpotBase.Values.Sum();

        var retriggered = play.Math.retrigger > 0 && data.mode.Any(name => ModeTypeExternal.isScatter(machine.Setting.getModeNumber(name)));
        if (retriggered)
        {
            spinsLeft += play.Math.retrigger;
        }

        var held = round.Held;
        long coinWin = 0;
        JArray? catchCoins = null;
        if (play.Math.coins is { } coins)
        {
            held = window.Select((reel, r) => reel.Select((id, row) => coins.ContainsKey(id) ? id : 0).ToList()).ToList();
            var full = held.All(reel => reel.All(id => id > 0));
            if (full)
            {
                spinsLeft = 0;
            }
            if (spinsLeft <= 0)
            {
                // Reel by reel, row by row: the order in which the game lays its coin objects.
                catchCoins = new JArray();
                foreach (var id in held.SelectMany(reel => reel).Where(id => id > 0))
                {
                    catchCoins.Add(coins[id]);
                    coinWin += coins[id] * round.BetValue;
                }
            }
        }

        var sticky = Sticky(play.Math, round, reveal, data, ref held, ref spinsLeft, random, forcing, out var prizes, out var packLevel);
        if (prizes is { } won)
        {
            coinWin += won.Won;
            spinWin = 0;
        }

        // The game drops the win entry of a spin that counts coins: such a spin pays through them alone.
        if (catchCoins is null && prizes is null)
        {
            entries.Add(ModeEntry.Amount((int)ModeType.Payout, payout.SpinWin));
        }
        entries.AddRange(sticky);
        entries.AddRange(jackpotEntries);
        if (retriggered)
        {
            entries.Add(ModeEntry.Amount(round.Mode, play.Math.retrigger));
        }
        if (catchCoins is not null)
        {
            entries.Add(new ModeEntry((int)ModeType.CahtchCoinData, catchCoins));
        }
        if (prizes is { } shown)
        {
            entries.Add(new ModeEntry((int)ModeType.CahtchCoinData, shown.List));
            entries.AddRange(shown.Jackpots);
        }
        if (play.Math.levels.Count > 0)
        {
            entries.Add(new ModeEntry((int)ModeType.ScatterData, play.Math.levels[Math.Max(0, StickyRound.LevelOf(play.Math, held))].entry.DeepClone()));
        }
        else if (play.Math.ruleEntry is { } ruleEntry)
        {
            entries.Add(new ModeEntry((int)ModeType.ScatterData, ruleEntry.DeepClone()));
        }

        var after = round with { SpinsLeft = Math.Max(0, spinsLeft), Win = round.Win + spinWin + coinWin, Held = held };
        return new FreeSpinOutcome(window, data, spinWin, coinWin, after, entries, packLevel);
    }

    /// <summary>
    /// A sticky round's part of a spin: the cells its rule keeps join the held ones; a cell newly stuck
    /// sets the spins left back to the round's reset (a count entry, 30, carries them with this spin's
    /// own); a level reached may give a card pack; on the last spin every stuck cell shows its prize,
    /// and that spin, whose reels are blank around them, pays nothing else.
    /// </summary>
    private static List<ModeEntry> Sticky(FreeSpinMath math, FreeSpinRound round, bool reveal, BingoData data, ref List<List<int>> held, ref int spinsLeft,
        IRandomSource random, SpinForcing? forcing, out (JArray List, List<ModeEntry> Jackpots, long Won)? prizes, out int packLevel)
    {
        var entries = new List<ModeEntry>();
        prizes = null;
        packLevel = 0;
        if (!math.sticky)
        {
            return entries;
        }
        var before = StickyRound.Stuck(round.Held);
        var levelBefore = StickyRound.LevelOf(math, round.Held);
        held = data.keepSymbols is { } keep
            ? [.. keep.Select((reel, r) => reel.Select((id, row) => id > 0 ? id : r < round.Held.Count && row < round.Held[r].Count ? round.Held[r][row] : 0).ToList())]
            : round.Held;
        if (StickyRound.Stuck(held) > before && math.reset > 0)
        {
            spinsLeft = Math.Max(spinsLeft, math.reset);
            // The game lowers the count it is given by the spin it is playing.
            entries.Add(ModeEntry.Amount((int)ModeType.ScatterCount, spinsLeft + 1));
        }
        var levelAfter = StickyRound.LevelOf(math, held);
        if (levelAfter > levelBefore && levelAfter >= 0)
        {
            packLevel = math.levels[levelAfter].pack;
        }
        if (reveal)
        {
            prizes = StickyRound.Prizes(math, held, round.BetValue, random, forcing?.Jackpots);
        }
        return entries;
    }

    /// <summary>
    /// A fresh round of a free-spin entry's spins with nothing held: a hold-and-spin rule spins every
    /// cell on its first spin (it keeps no result of the window that won it), so both sides start alike.
    /// </summary>
    public static FreeSpinRound Start(SlotMachine machine, int mode, int spins, long betValue)
    {
        var rule = machine.FreeSpins(mode).Rule;
        return new FreeSpinRound(mode, spins, betValue, 0, rule.reelsRule.Select(r => new List<int>(new int[r.count])).ToList());
    }

    /// <summary>
    /// Plays every free-spin round a spin's features start, those a bonus leads to included, spin by
    /// spin until each ends, and answers what they pay: what a player meets after that spin.
    /// </summary>
    public static long PlayOut(SlotMachine machine, SpinOutcome outcome, IRandomSource random)
    {
        long won = 0;
        foreach (var feature in outcome.Features)
        {
            var entry = feature.Entry.Json;
            (int Mode, int Spins)? round = null;
            if (ModeTypeExternal.isScatter(feature.Mode) && entry.Count >= 2)
            {
                round = (feature.Mode, (int)entry[1]);
            }
            else if (ModeTypeExternal.isBonus(feature.Mode) && entry.Count >= 3 && ModeTypeExternal.isScatter((int)entry[1]))
            {
                round = ((int)entry[1], (int)entry[2]);
            }
            if (round is not { } start || start.Spins <= 0)
            {
                continue;
            }
            var state = Start(machine, start.Mode, start.Spins, outcome.BetValue);
            while (state.SpinsLeft > 0)
            {
                var spin = Spin(machine, state, random);
                won += spin.Credited;
                state = spin.After;
            }
        }
        return won;
    }
}
