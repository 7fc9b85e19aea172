using System.Collections;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame.Slot;

/// <summary>Shows a count; <see cref="Finish"/> is called once when a show ends, then cleared, so a caller sets it before each show.</summary>
public abstract class displayCountBase : Component
{
    public Action? Finish;

    public abstract void show(int count);

    public abstract void show(int count, float interval);

    protected void finish()
    {
        var done = Finish;
        Finish = null;
        done?.Invoke();
    }
}

/// <summary>A count as a row of lit objects: the first count are shown.</summary>
public class DisplayCount : displayCountBase
{
    public Node?[] objList = [];

    public override void show(int count)
    {
        for (var i = 0; i < objList.Length; i++)
            objList[i]?.SetActive(i < count);
        finish();
    }

    public override void show(int count, float interval)
    {
        if (Node.ActiveInHierarchy)
            StartRoutine(showAnim(count, interval));
        else
            show(count);
    }

    public IEnumerator showAnim(int count, float interval)
    {
        for (var i = 0; i < objList.Length; i++)
        {
            if (objList[i] is not { } item)
                continue;
            if (i < count && !item.ActiveSelf)
            {
                item.SetActive(true);
                if (item.GetComponent<Animator>() is { } a && interval > 0)
                    yield return new WaitForEndOfAnim(a);
                else
                    yield return new WaitForSeconds(interval);
            }
            else if (i >= count && item.ActiveSelf)
            {
                item.SetActive(false);
                yield return new WaitForSeconds(interval);
            }
        }
        finish();
    }
}

/// <summary>A count as a position: one authored position per count.</summary>
public class DisplayMove : displayCountBase
{
    public Vector3[] pos = [];

    public override void show(int count)
    {
        if (count >= 0 && count < pos.Length)
            Node.Rect.AnchoredPosition = new Vector2(pos[count].X, pos[count].Y);
        finish();
    }

    public override void show(int count, float interval)
    {
        if (count < 0 || count >= pos.Length)
        {
            finish();
            return;
        }
        Node.Rect.AnchorMove(new Vector2(pos[count].X, pos[count].Y), interval).SetLink(Node).OnComplete(finish);
    }

    public void end() => finish();
}

/// <summary>A flying item dropped onto a reel: it lands at double size, shrinks, slides by its offset and hands itself to <see cref="onDisable"/>.</summary>
public class FollowItem : Component
{
    public Node? target;
    public Image? sprite;
    public Action<Node>? onDisable;
    public float moveDelayTime = 1;
    public float changeMaskDelayTime = 0.5f;
    public float moveTime = 0.5f;
    public float yOffset;
    public Reel? targetReel;

    public void set(Reel? reel)
    {
        sprite = GetComponent<Image>();
        targetReel = reel;
        StartRoutine(doAnim());
        var startY = Node.Rect.AnchoredPosition.Y;
        Node.Rect.LocalScale = new Vector2(2, 2);
        var end = new Vector2(Node.Rect.AnchoredPosition.X, startY + yOffset);
        var sequence = Tweens.Sequence()
            .Append(Node.Rect.ScaleTo(1, moveDelayTime))
            .Append(Node.Rect.AnchorMove(end, moveTime))
            .AppendCallback(() => onDisable?.Invoke(Node));
        sequence.SetLink(Node);
    }

    public IEnumerator doAnim()
    {
        yield return new WaitForSeconds(changeMaskDelayTime);
        // Behind the reel's mask from here on, above its symbols.
        if (Node.GetComponent<Canvas>() is { } canvas)
            canvas.SortingOrder = 90;
    }

    /// <summary>Called by the item's animation.</summary>
    public void onClose(int i) => onDisable?.Invoke(Node);
}

public class DisplayAnimator : Component
{
    public Animator? animator;
    public string paramemerName = "";

    public void setInt(int i) => animator?.SetInteger(paramemerName, i);
}

public readonly record struct BonusKey(int symbolAmount, int level)
{
    public override int GetHashCode() => level + symbolAmount;
}

public class BonusDataValue
{
    public List<int> data = [];
}

public class BonusDic : Dictionary<BonusKey, BonusDataValue>;

/// <summary>Display settings keyed by symbol count and level, falling back to count 0, then level 0.</summary>
public class DisplayBonusDatas
{
    public BonusDic Data = [];

    public BonusDataValue? getData(int symbolAmount, int level) =>
        Data.GetValueOrDefault(new BonusKey(symbolAmount, level))
        ?? Data.GetValueOrDefault(new BonusKey(0, level))
        ?? Data.GetValueOrDefault(new BonusKey(symbolAmount, 0));
}

/// <summary>
/// Display items revealed together. <see cref="OnComplte"/> is called after each item of <see cref="showScore"/>,
/// and once the last waiting item of a group show is done; a show with nothing waiting completes at once.
/// </summary>
public class DisplayItemGroup : Component
{
    public List<DisplayItem> list = [];
    public float delayTime = 1;
    public Action? OnComplte;
    public List<DisplayItem> itemWait = [];

    protected override void OnEnable() => itemWait = [.. list];

    public void showMode(int i, int mode) => list[i].display(mode, _ => OnComplte?.Invoke());

    public void showScore(int i, long score, int mode)
    {
        var item = list[i];
        item.setScore(score);
        var done = false;
        item.display(mode, shown =>
        {
            if (done)
                return;
            done = true;
            itemWait.Remove(shown);
            OnComplte?.Invoke();
        });
    }

    public void showAllScore(IReadOnlyList<int> scores, IReadOnlyList<int> modes)
    {
        if (itemWait.Count == 0 || scores.Count == 0 || modes.Count == 0)
        {
            OnComplte?.Invoke();
            return;
        }
        var waiting = itemWait.ToList();
        for (var index = 0; index < waiting.Count; index++)
        {
            waiting[index].setScore(scores[index % scores.Count]);
            waiting[index].display(modes[index % modes.Count], displayOnComplete);
        }
    }

    public void displayAll(int mode) => displayAll([mode]);

    public void displayAll(IReadOnlyList<int> modes)
    {
        if (list.Count == 0 || modes.Count == 0 || itemWait.Count == 0)
        {
            OnComplte?.Invoke();
            return;
        }
        for (var i = 0; i < list.Count; i++)
            list[i].display(modes[i % modes.Count], displayOnComplete);
    }

    public void displayOnComplete(DisplayItem item)
    {
        if (!itemWait.Remove(item))
            return;
        if (itemWait.Count == 0)
            OnComplte?.Invoke();
    }

    public IEnumerator setScore(IReadOnlyList<long> scores)
    {
        for (var i = 0; i < list.Count && i < scores.Count; i++)
        {
            yield return new WaitForSeconds(delayTime);
            list[i].setScore(scores[i]);
        }
    }
}

/// <summary>An authored group of objects.</summary>
public class ItemGroup : Component
{
    public List<Node> sceneObjects = [];
}
