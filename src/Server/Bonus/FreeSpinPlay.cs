using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Slot;
using Orlia.Server.Store;

namespace Orlia.Server.Bonus;

/// <summary>
/// Free spins: a spin command without a bet plays the oldest stored round of the entered machine. It
/// charges nothing, plays at the round's stored bet and credits what the spin pays at once; the round
/// ends when its spins are used up, and no message is needed for that because both sides count.
/// </summary>
public static class FreeSpinPlay
{
    public static CommandReply Play(CommandContext context, SlotMachine machine, SpinForcing? forcing)
    {
        var db = context.Db;
        var uid = context.Uid;
        var stored = SlotFeatures.Rounds(db, uid, machine.Id).FirstOrDefault(r => r.SpinsLeft > 0);
        if (stored is null)
        {
            return CommandReply.Fail(SlotFeature.NoFreeSpins);
        }

        var round = new FreeSpinRound(stored.Mode, stored.SpinsLeft, stored.BetValue, stored.Win, ReadHeld(stored.Held, machine, stored.Mode));
        var outcome = FreeSpinGenerator.Spin(machine, round, new ServerRandom(context.Services.Random), forcing);
        var after = outcome.After;
        if (outcome.Ended)
        {
            db.Execute("DELETE FROM slot_free_spins WHERE id = $id", ("$id", stored.Id));
        }
        else
        {
            // A round that changed its rule resumes by the new one.
            var rule = outcome.Entries.FirstOrDefault(e => e.Mode == (int)ModeType.ScatterData)?.ToString() ?? stored.Rule;
            db.Execute(
                "UPDATE slot_free_spins SET spins_left = $left, win = $win, held = $held, rule = $rule WHERE id = $id",
                ("$left", after.SpinsLeft), ("$win", after.Win), ("$held", JsonConvert.SerializeObject(after.Held)), ("$rule", rule), ("$id", stored.Id));
        }
        if (outcome.Credited > 0)
        {
            db.Execute("UPDATE players SET coin = coin + $won WHERE uid = $uid", ("$won", outcome.Credited), ("$uid", uid));
        }

        // A free spin starts a spin in its free-spin mode at the round's bet; its win shows as one.
        SpinHooks.RunPlay(context, machine.Id, new Orlia.Rules.Quests.QuestRules.Play(
            stored.Mode, BetRules.TotalBet(machine.Setting, stored.BetValue), true, outcome.Credited > 0 ? [outcome.Credited] : [], false));

        var reel = outcome.ToReel();
        if (outcome.PackLevel > 0 && FreeSpinPacks.Make(context, outcome.PackLevel) is { } pack)
        {
            reel.Add(new JArray((int)ModeType.CardPack, new JArray(pack).ToString(Formatting.None)));
        }
        foreach (var pool in SlotPools.Entries(machine, SlotPools.Read(db, machine, uid)))
        {
            reel.Add(pool.Json);
        }
        return CommandReply.Ok(new JObject { ["reel"] = reel });
    }

    /// <summary>Starts a round for a free-spin entry's spins at the bet of the spin or bonus that won it.</summary>
    public static void Start(Db db, string uid, SlotMachine machine, int mode, int spins, long betValue, string entry, long now)
    {
        var round = FreeSpinGenerator.Start(machine, mode, spins, betValue);
        var rule = machine.FreeSpins(mode).Math.ruleEntry is { } ruleEntry
            ? new ModeEntry((int)ModeType.ScatterData, ruleEntry.DeepClone()).ToString()
            : "";
        db.Execute(
            """
            INSERT INTO slot_free_spins (uid, slot_id, mode, spins_left, bet_value, rule, held, entry, created_at)
            VALUES ($uid, $slot, $mode, $spins, $bet, $rule, $held, $entry, $now)
            """,
            ("$uid", uid), ("$slot", machine.Id), ("$mode", mode), ("$spins", spins), ("$bet", betValue), ("$rule", rule),
            ("$held", JsonConvert.SerializeObject(round.Held)), ("$entry", entry), ("$now", now));
    }

    /// <summary>
    /// The entries that let the game resume what is left on entering: each waiting bonus game, then the
    /// oldest free-spin round as [mode, spins left], [5, win so far] and its rule. Each is followed at once
    /// by [4, bet], which the game reads as the bet of the entry before it. Held cells are laid over the
    /// opening window.
    /// </summary>
    public static List<JArray> Resume(Db db, string uid, SlotMachine machine, List<List<int>> window)
    {
        var entries = new List<JArray>();
        foreach (var bonus in SlotFeatures.Bonuses(db, uid, machine.Id))
        {
            entries.Add(JArray.Parse(bonus.Entry));
            entries.Add(new JArray((int)ModeType.Bet, bonus.BetValue));
        }
        var round = SlotFeatures.Rounds(db, uid, machine.Id).FirstOrDefault(r => r.SpinsLeft > 0);
        if (round is not null)
        {
            entries.Add(new JArray(round.Mode % 100 is >= 41 and <= 49 ? round.Mode - 10 : round.Mode, round.SpinsLeft));
            entries.Add(new JArray((int)ModeType.Bet, round.BetValue));
            entries.Add(new JArray((int)ModeType.FreespinWin, round.Win));
            if (round.Rule.Length > 0)
            {
                entries.Add(JArray.Parse(round.Rule));
            }
            var held = ReadHeld(round.Held, machine, round.Mode);
            for (var r = 0; r < Math.Min(held.Count, window.Count); r++)
            {
                for (var row = 0; row < Math.Min(held[r].Count, window[r].Count); row++)
                {
                    if (held[r][row] > 0)
                    {
                        window[r][row] = held[r][row];
                    }
                }
            }
        }
        return entries;
    }

    private static List<List<int>> ReadHeld(string text, SlotMachine machine, int mode)
    {
        var rule = machine.FreeSpins(mode).Rule;
        var held = JsonConvert.DeserializeObject<List<List<int>>>(text) ?? [];
        // A stored shape that no longer fits the rule holds nothing, rather than breaking the round.
        if (held.Count != rule.reelCount || held.Where((cells, r) => cells.Count != rule.reelsRule[r].count).Any())
        {
            return [.. rule.reelsRule.Select(r => new List<int>(new int[r.count]))];
        }
        return held;
    }

    private sealed class ServerRandom(Hosting.IRandomSource random) : Rules.IRandomSource
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }
}
