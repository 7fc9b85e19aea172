using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Slot;

namespace Orlia.Server.Bonus;

/// <summary>
/// The bonus-complete command (204). The game states an amount in one of three forms: a mode entry
/// "[mode, amount]" (a graph bonus), "[free-spin mode, spins]" (a bonus that leads to free spins) or a
/// bare number (a hand-written bonus). None of those amounts is trusted: the stored bonus of the entered
/// machine pays its own prize, once, or starts its own free-spin round; with nothing waiting it is refused.
/// </summary>
public sealed class BonusFeature : IServerFeature
{
    public const int NothingPending = 204001;

    private SlotCatalog catalog = null!;

    public string Name => "bonus";

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry)
    {
        catalog = SlotCatalog.Of(registry.Services);
        registry.Command(204, Complete);
    }

    private CommandReply Complete(CommandContext context)
    {
        var request = Read(context.Data);
        var db = context.Db;
        var uid = context.Uid;
        var slotId = db.Scalar<long?>("SELECT slot_id FROM slot_entries WHERE uid = $uid", ("$uid", uid));
        if (slotId is null || !catalog.Machines.TryGetValue((int)slotId, out var machine))
        {
            return CommandReply.Fail(SlotFeature.NoMachineEntered);
        }

        var pending = SlotFeatures.Bonuses(db, uid, machine.Id)
            .Select(b => (Bonus: b, FreeSpins: LeadsTo(b.Entry)))
            .FirstOrDefault(p => request.Mode switch
            {
                null => p.FreeSpins is null,
                { } mode when ModeTypeExternal.isScatter(mode) => p.FreeSpins?.Mode == mode,
                { } mode => p.Bonus.Mode == mode && p.FreeSpins is null,
            });
        if (pending.Bonus is null)
        {
            return CommandReply.Fail(NothingPending);
        }

        var bonus = pending.Bonus;
        db.Execute("DELETE FROM slot_bonuses WHERE id = $id", ("$id", bonus.Id));
        if (pending.FreeSpins is { } spins)
        {
            FreeSpinPlay.Start(db, uid, machine, spins.Mode, spins.Spins, bonus.BetValue, new JArray(spins.Mode, spins.Spins).ToString(Newtonsoft.Json.Formatting.None), context.NowSeconds);
            var reply = new JArray { new JArray(spins.Mode, spins.Spins) };
            if (machine.FreeSpins(spins.Mode).Math.ruleEntry is { } rule)
            {
                reply.Add(new JArray((int)ModeType.ScatterData, rule.DeepClone()));
            }
            return CommandReply.Ok(reply);
        }

        if (bonus.Prize > 0)
        {
            db.Execute("UPDATE players SET coin = coin + $prize WHERE uid = $uid", ("$prize", bonus.Prize), ("$uid", uid));
        }

        // A bonus game pays its prize in its own mode, with no spin of its own.
        SpinHooks.RunPlay(context, machine.Id, new Orlia.Rules.Quests.QuestRules.Play(
            bonus.Mode, BetRules.TotalBet(machine.Setting, bonus.BetValue), false, bonus.Prize > 0 ? [bonus.Prize] : [], false));
        var paidAs = request.Mode ?? (int)ModeType.Payout;
        return CommandReply.Ok(new JArray { new JArray(paidAs, bonus.Prize) });
    }

    /// <summary>The mode the request names, or none for the bare-number form.</summary>
    private readonly record struct Request(int? Mode);

    private static Request Read(RequestData data)
    {
        switch (data.Token)
        {
            case JValue { Type: JTokenType.Integer or JTokenType.Float }:
                return new Request(null);
            case JValue { Type: JTokenType.String }:
                var text = data.Text(256);
                JArray entry;
                try
                {
                    entry = JArray.Parse(text);
                }
                catch (Newtonsoft.Json.JsonReaderException)
                {
                    throw new BadDataException("a mode entry was expected");
                }
                if (entry.Count < 2 || entry[0].Type != JTokenType.Integer)
                {
                    throw new BadDataException("a mode entry was expected");
                }
                return new Request(RequestData.ReadInt(entry[0], "mode"));
            default:
                throw new BadDataException("a mode entry or an amount was expected");
        }
    }

    /// <summary>The free spins a stored bonus entry [bonus mode, free-spin mode, spins] leads to, if it is one.</summary>
    private static (int Mode, int Spins)? LeadsTo(string entryText)
    {
        var entry = JArray.Parse(entryText);
        return entry.Count >= 3 && entry[1].Type == JTokenType.Integer && ModeTypeExternal.isScatter((int)entry[1]) && entry[2].Type == JTokenType.Integer
            ? ((int)entry[1], (int)entry[2])
            : null;
    }
}
