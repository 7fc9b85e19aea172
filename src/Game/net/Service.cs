using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;

namespace Halvorin.Services;

/// <summary>The two events of a command object.</summary>
public static class ServicesEventName
{
    public const string Complete = "complete";
    public const string Error = "error";
}

/// <summary>
/// One server command. The gateway keeps one object per command class; each call carries its own
/// callback, while "complete" and "error" listeners belong to the shared object and are removed
/// whenever a call without callback completes or any call fails, except those added meanwhile.
/// </summary>
public class Service : EventDispatcher
{
    /// <summary>The code a call's "error" listeners receive when its whole batch was lost on the way.</summary>
    public const int NetworkFailure = -1;

    protected ServicesManager _servicesManager;
    public int _cid;
    public string _name;
    public Dictionary<string, TempResultData> tempDatas = [];

    public Service(ServicesManager servicesManager)
    {
        _servicesManager = servicesManager;
        _cid = 2;
        _name = "Base";
        setCurrentTarget(this);
    }

    public int cid => _cid;

    /// <summary>Queues one call; results come one frame later at the earliest.</summary>
    public virtual Service call(object? data, Action<object?>? callBack)
    {
        _servicesManager.call(this, _cid, data, callBack);
        return this;
    }

    // Failure handlers of single calls, keyed by the call's own callback: a command object is shared
    // by every caller, so a failure reaches only the handler of the call that failed.
    readonly Dictionary<Action<object?>, Action<int>> _ownFailures = new(ReferenceEqualityComparer.Instance);
    Action<object?>? _answering;

    /// <summary>
    /// Queues one call whose failure goes to <paramref name="failed"/> alone; the reply goes to
    /// <paramref name="callBack"/>. Shared "error" listeners still hear it, as before.
    /// </summary>
    public Service call(object? data, Action<object?> callBack, Action<int> failed)
    {
        Action<object?>? own = null;
        own = value =>
        {
            _ownFailures.Remove(own!);
            callBack(value);
        };
        _ownFailures[own] = failed;
        return call(data, own);
    }

    /// <summary>Delivers one result of the call that <paramref name="callBack"/> belongs to.</summary>
    internal void answer(ResultData resultData, Action<object?>? callBack)
    {
        var outer = _answering;
        _answering = callBack;
        try
        {
            onResult(resultData, callBack);
        }
        finally
        {
            _answering = outer;
        }
    }

    void failOwn(Action<object?>? callBack, int code)
    {
        if (callBack is not null && _ownFailures.Remove(callBack, out var failed))
            failed(code);
    }

    /// <summary>Turns one result into the caller's value. The base delivers the reply text, or fails with the code.</summary>
    public virtual void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error == 0)
            complete(resultData.dataString, callBack);
        else
            fail(resultData.error);
    }

    /// <summary>
    /// Delivers a value: to the callback when the call had one, else as "complete", after which the
    /// listeners that were on the object go. One added by a listener, to hear the reply of the call
    /// it has just made again, stays.
    /// </summary>
    public virtual void complete(object? data, Action<object?>? callBack)
    {
        if (callBack is not null)
        {
            callBack(data);
            return;
        }
        dispatchThenClear(ServicesEventName.Complete, data);
    }

    /// <summary>
    /// The call failed: "error" listeners learn it with the value, then the listeners that were on
    /// the object go, so a later call of the same command is not also handled by a caller that gave
    /// up; one that a listener adds for its retry stays.
    /// </summary>
    public virtual void fail(object? value)
    {
        if (value is int code)
            failOwn(_answering, code);
        dispatchThenClear(ServicesEventName.Error, value);
    }

    /// <summary>The call's whole batch was lost or refused; the hub has shown the network message.</summary>
    public virtual void onFailed(int code, object? requestData, Action<object?>? callBack)
    {
        failOwn(callBack, code);
        fail(code);
    }

    /// <summary>The canned reply used while the gateway answers offline: an empty success after half a second.</summary>
    public virtual IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        yield return new WaitForSeconds(0.5f);
        onResult(new ResultData { error = 0, postData = data }, callBack);
    }

    /// <summary>Runs the command's own reply reader on a canned reply after a delay.</summary>
    protected IEnumerator cannedReply(float seconds, object? data, string? reply, Action<object?>? callBack)
    {
        if (seconds > 0)
            yield return new WaitForSeconds(seconds);
        else
            yield return null;
        onResult(new ResultData { error = 0, dataString = reply, postData = data }, callBack);
    }

    public void clearTemp() => tempDatas.Clear();

    /// <summary>A member of a key-value request, or null.</summary>
    protected static object? field(object? request, string key) => request switch
    {
        IDictionary<string, object> table => table.TryGetValue(key, out var value) ? value : null,
        Newtonsoft.Json.Linq.JObject obj => (obj[key] as Newtonsoft.Json.Linq.JValue)?.Value,
        _ => null,
    };

    /// <summary>The warning every command shows for a code without a text of its own.</summary>
    public static void showServerError(int code) => NetworkHooks.ShowWarning(ServerErrorText(code), 0);

    /// <summary>The last three digits of a command's code when the server's database takes no writes.</summary>
    public const int StorageUnavailable = 994;

    /// <summary>
    /// "Server Error : " and the code grouped as 000_000: 11005 gives 011_005, 1234567 gives 1234_567.
    /// A server that cannot save says so in words first, with the code after them.
    /// </summary>
    public static string ServerErrorText(long code)
    {
        var text = "Server Error : " + FormatCode(code);
        return code > 1000 && code % 1000 == StorageUnavailable
            ? SlotGame.Data.GameModel.Words("The game server cannot save right now, so nothing was changed. Please try again later.") + "\n" + text
            : text;
    }

    public static string FormatCode(long code)
    {
        var digits = Math.Abs((decimal)code).ToString("000000", CultureInfo.InvariantCulture);
        return (code < 0 ? "-" : "") + digits[..^3] + "_" + digits[^3..];
    }

    /// <summary>The warning, and the failure to this call's listeners so a caller holding the cover or the reels can let go.</summary>
    protected void refuse(int code)
    {
        showServerError(code);
        fail(code);
    }

    /// <summary>Delivers what <paramref name="read"/> makes of the reply text, or shows the refusal box and fails.</summary>
    protected void completeRead(ResultData resultData, Action<object?>? callBack, Func<string?, object?> read)
    {
        if (resultData.error != 0)
            refuse(resultData.error);
        else
            complete(read(resultData.dataString), callBack);
    }

    /// <summary>Delivers the whole reply record, or shows the refusal box and fails.</summary>
    protected void completeRecord(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
            refuse(resultData.error);
        else
            complete(resultData, callBack);
    }
}
