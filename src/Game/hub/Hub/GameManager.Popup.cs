/*
 * Runs queued popups one at a time per layer, where a layer opened during a popup runs inside it
 * and the outer layer waits. Adding, inserting or starting launches a runner coroutine, which
 * takes the first entry of the last layer and hands it an end callback. That callback starts the
 * next runner, so a popup that never calls it halts its layer. Once a layer is empty its
 * completions run, and a closed inner layer is removed so the one below resumes.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>A queued popup: it gets an end callback, which it must call exactly once, and its origin.</summary>
public delegate void PopupAction(Action end, WindowManager.From from);

public partial class GameManager
{
    /// <summary>One queued popup action.</summary>
    public readonly record struct popActionPair(string tag, int layer, PopupAction Act, WindowManager.From from);

    /// <summary>One layer of the queue; the innermost layer runs and takes new entries.</summary>
    public class PopActionLayer
    {
        /// <summary>
        /// Runs when a runner finds the layer empty, and is cleared at that point, so each
        /// registration fires once.
        /// </summary>
        public Action? onComplete;
        public bool isAction;
        /// <summary>
        /// True from the moment an entry is taken until its end callback; a runner that finds it
        /// set leaves.
        /// </summary>
        public bool ispopUp;
        /// <summary>
        /// Waiting entries only: the one showing has already been taken out.
        /// </summary>
        public List<popActionPair> pair = [];
    }

    internal static List<PopActionLayer> _popupAction = [];
    public static int actionSid;
    /// <summary>
    /// Depth that begin and end calls have reached. It drops before the finished layer leaves the
    /// list, and that gap marks the layer for removal.
    /// </summary>
    public static int nowPopActLayer;

    public static IReadOnlyList<PopActionLayer> popupAction => _popupAction;

    /// <summary>No layer showing or pending anything: nothing queued waits and nothing shows.</summary>
    public static bool isPopupIdle
    {
        get
        {
            foreach (var layer in _popupAction)
            {
                if (layer.ispopUp || layer.pair.Count > 0)
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Appends to the last layer. A non-empty name already waiting there is replaced in place,
    /// keeping its turn, while an unnamed entry gets the running number as its tag, such as "3" for
    /// the third call.
    /// </summary>
    public static void AddPopupAction(PopupAction popupAction, WindowManager.From from, string actName = "")
    {
        actionSid++;
        var count = _popupAction.Count;
        // With no layer yet, the request is dropped and its end callback is never made.
        if (count == 0)
            return;
        var layer = _popupAction[count - 1];
        if (actName != "")
        {
            for (var i = 0; i < layer.pair.Count; i++)
            {
                if (layer.pair[i].tag == actName)
                {
                    layer.pair[i] = new popActionPair(actName, nowPopActLayer, popupAction, from);
                    return;
                }
            }
        }
        var tag = actName != "" ? actName : actionSid.ToString(CultureInfo.InvariantCulture);
        layer.pair.Add(new popActionPair(tag, nowPopActLayer, popupAction, from));
        gameEvent.dispatchEvent(GameEvents.actionUpdate);
        // Only the step from none to one waiting entry needs a runner; with more, one is already
        // due or the showing popup's end starts it. If a listener opened another layer during the
        // event, this layer resumes when that one is removed.
        if (_popupAction.Count == count && layer.isAction && layer.pair.Count == 1)
            startRunner();
    }

    public static void insertPopupAction(PopupAction popupAction, WindowManager.From from)
    {
        actionSid++;
        if (_popupAction.Count == 0)
            return;
        // Front of the list means next to show, because a popup already showing is no longer in
        // it.
        var layer = _popupAction[^1];
        layer.pair.Insert(0, new popActionPair("", nowPopActLayer, popupAction, from));
        gameEvent.dispatchEvent(GameEvents.actionUpdate);
        if (layer.isAction && layer.pair.Count == 1)
            startRunner();
    }

    public static void StartPopupAction(Action? onComplete = null)
    {
        if (_popupAction.Count == 0)
            return;
        var layer = _popupAction[^1];
        layer.isAction = true;
        if (onComplete is not null)
            layer.onComplete += onComplete;
        if (!layer.ispopUp)
            startRunner();
    }

    public static void StopPopupAction()
    {
        // The popup on screen stays; only the taking of further entries stops until the layer is
        // started again.
        if (nowPopActLayer >= 0 && nowPopActLayer < _popupAction.Count)
            _popupAction[nowPopActLayer].isAction = false;
    }

    public static void RemovePopupAction(string actName)
    {
        foreach (var layer in _popupAction)
            layer.pair.RemoveAll(p => p.tag == actName);
        gameEvent.dispatchEvent(GameEvents.actionUpdate);
    }

    public static void PopupActLayerBegin()
    {
        // A layer whose end has run but which is not yet removed is reused here instead of
        // stacking another.
        nowPopActLayer++;
        if (nowPopActLayer < _popupAction.Count)
            return;
        _popupAction.Add(new PopActionLayer { isAction = true });
    }

    /// <summary>
    /// Closing is itself a queued entry, so everything queued before it in the layer shows first.
    /// </summary>
    public static void PopupActLayerEnd(WindowManager.From from) =>
        AddPopupAction((end, _) =>
        {
            if (nowPopActLayer > 0)
                nowPopActLayer--;
            end();
        }, from);

    static void startRunner() => startRoutine(NextPopupAction());

    static IEnumerator NextPopupAction()
    {
        // After this wait the state is read afresh, so of several runners started together, those
        // that find a popup showing simply leave.
        yield return null;
        var count = _popupAction.Count;
        if (count == 0)
            yield break;
        var index = count - 1;
        var layer = _popupAction[index];
        if (layer.ispopUp)
            yield break;
        // Checked before isAction, so even a stopped layer runs its completions once it is empty.
        if (layer.pair.Count == 0)
        {
            if (layer.onComplete is { } chain)
            {
                // Cleared before running, so a completion registered from inside the chain is kept
                // for the next time the layer empties.
                layer.onComplete = null;
                Callbacks.RunEach(chain, "popup completion");
            }
            var now = _popupAction.Count;
            // With two layers, depth 0 gives 1 < 2 and the inner one goes; depth 1 gives 2 < 2 and
            // it stays. The last remaining layer is never removed.
            if (nowPopActLayer + 1 < now && now > 1)
            {
                _popupAction.RemoveAt(now - 1);
                gameEvent.dispatchEvent(GameEvents.actionUpdate);
                var inner = _popupAction[^1];
                if (inner.isAction && !inner.ispopUp)
                    startRunner();
            }
            yield break;
        }
        if (!layer.isAction)
            yield break;
        // Set before the action runs, because the action may call end at once, which clears it
        // again.
        layer.ispopUp = true;
        var entry = layer.pair[0];
        layer.pair.RemoveAt(0);
        gameEvent.dispatchEvent(GameEvents.actionUpdate);
        var ended = false;
        void end()
        {
            // An action ends once; a second call (a window closed twice over) changes nothing.
            if (ended)
                return;
            ended = true;
            popupEnded(layer, index);
        }
        // A throwing action is logged and ended here, otherwise its layer would stay marked as
        // showing and block the queue.
        try
        {
            entry.Act(end, entry.from);
        }
        catch (Exception e)
        {
            Runtime.Current.Log(LogType.Exception, $"{e.GetType().Name}: {e.Message} (popup action {entry.tag})", e.StackTrace ?? "");
            end();
        }
    }

    static void popupEnded(PopActionLayer layer, int index)
    {
        // A late end from a layer that has left its place must not start a runner for whatever
        // stands there now.
        if (index >= _popupAction.Count || _popupAction[index] != layer)
            return;
        layer.ispopUp = false;
        gameEvent.dispatchEvent(GameEvents.actionUpdate);
        log(string.Format(CultureInfo.InvariantCulture, "Popup Actiono Layer = {0}  isPopUp={1}", index, layer.ispopUp));
        startRunner();
    }
}
