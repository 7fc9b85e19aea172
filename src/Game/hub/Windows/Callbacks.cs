using Orlia.Engine;

namespace SlotGame.Windows;

/// <summary>Runs chained callbacks so that one that throws does not keep the others from running.</summary>
internal static class Callbacks
{
    public static void RunEach(Action? chain, object? context)
    {
        if (chain is null)
            return;
        foreach (var callback in chain.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                Runtime.Current.Log(LogType.Exception, $"{e.GetType().Name}: {e.Message} ({context})", e.StackTrace ?? "");
            }
        }
    }
}
