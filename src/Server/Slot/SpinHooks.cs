using System.Runtime.CompilerServices;
using Orlia.Rules.Quests;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Slot;

/// <summary>
/// What other features learn of a settled base-game spin: the machine, the total bet, the win, whether
/// a line paid and the player's spin count with this spin in it.
/// </summary>
public sealed record SettledSpin(string Uid, int SlotId, long TotalBet, long Win, bool LineWin, long SpinCount);

/// <summary>
/// Listeners of settled spins, per server. They run inside the spin's own transaction, so whatever
/// they book is undone with it.
/// </summary>
public static class SpinHooks
{
    private static readonly ConditionalWeakTable<ServerServices, List<Action<CommandContext, SettledSpin>>> Listeners = new();

    public static void Add(ServerServices services, Action<CommandContext, SettledSpin> listener) =>
        Listeners.GetOrCreateValue(services).Add(listener);

    internal static void Run(CommandContext context, SettledSpin spin)
    {
        if (!Listeners.TryGetValue(context.Services, out var list))
        {
            return;
        }

        foreach (var listener in list)
        {
            listener(context, spin);
        }
    }

    private static readonly ConditionalWeakTable<ServerServices, List<Action<CommandContext, int, QuestRules.Play>>> PlayListeners = new();

    /// <summary>Listeners of every play of a machine: base spins, free spins and bonus games, with the machine's id.</summary>
    public static void AddPlay(ServerServices services, Action<CommandContext, int, QuestRules.Play> listener) =>
        PlayListeners.GetOrCreateValue(services).Add(listener);

    public static void RunPlay(CommandContext context, int slotId, QuestRules.Play play)
    {
        if (!PlayListeners.TryGetValue(context.Services, out var list))
        {
            return;
        }

        foreach (var listener in list)
        {
            listener(context, slotId, play);
        }
    }
}
