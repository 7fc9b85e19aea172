/*
 * Turns a bonus's entries into a total and shows it. BonusScores does the arithmetic on the FSM's
 * bonusData, and the three actions present the outcome: in a new result window, on a new result
 * object, or in a window already in the scene. The first and last store the total, without the
 * bet, as the Score attribute; BonusResultAction multiplies that attribute by Bet, so Score must
 * be set before it is entered. The first two take Next when their window closes or their object is
 * destroyed.
 */
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot.BonusFSM;

/// <summary>The sum of the prizes and the product of the multipliers (negative entries) of a bonus.</summary>
public static class BonusScores
{
    /// <summary>
    /// Order does not matter here: 5, -2, 3, -3 gives score 8 and mul 6, so 48 in all. An empty
    /// list gives (0, 1), whose product is 0.
    /// </summary>
    public static (long score, long mul) scoreMul(IEnumerable<int> data)
    {
        long score = 0, mul = 1;
        foreach (var entry in data)
        {
            // Zero counts as a prize and changes nothing. The cast to long precedes the negation,
            // so even int.MinValue can be negated.
            if (entry >= 0)
                score += entry;
            else
                mul *= -(long)entry;
        }
        return (score, mul);
    }

    /// <summary>In play order: a prize adds, a multiplier multiplies what has been won so far.</summary>
    public static long inOrder(IEnumerable<int> data)
    {
        // The same 5, -2, 3, -3 runs 5, 10, 13, 39 here. A multiplier ahead of the first prize
        // multiplies zero and is lost.
        long sum = 0;
        foreach (var entry in data)
            sum = entry >= 0 ? sum + entry : sum * -(long)entry;
        return sum;
    }
}

public class ShowBonusResultAction : BonusFSMAction
{
    public Node? resultTemplate;

    public override List<string> getActionsName() => [Next];

    public long countScore()
    {
        var (score, mul) = BonusScores.scoreMul(FSM.bonusData);
        return score * mul;
    }

    public override void ActionEnter()
    {
        var score = countScore();
        FSM.setAttributes(BonusFSM.AttributeNames.Score, score);
        var window = World.Instantiate(resultTemplate ?? throw new InvalidOperationException("no result window"), FSM.Node).GetComponent<BonusResultWindow>()
            ?? throw new InvalidOperationException("the result window has no BonusResultWindow");
        window.setData((int)score);
        // Next waits for the window's close event; entering the action only opens it.
        window.onWindowClose += () => go(Next);
    }
}

public class BonusResultAction : BonusFSMAction
{
    static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");
    public SceneObjectSetting resultObj = new();
    public string WinMoneyTextPath = "";
    public string CountPath = "";
    public bool showMul = true;

    public override List<string> getActionsName() => [Next];

    public void getScoreMul(out long score, out long mul) => (score, mul) = BonusScores.scoreMul(FSM.bonusData);

    public override void ActionEnter()
    {
        var copy = World.Instantiate(resultObj.GetValue(FSM) ?? throw new InvalidOperationException("no result object"), FSM.Node);
        // The object's destruction is the exit from this state, so an AppearItem is added when the
        // template has none.
        var appear = copy.GetComponent<AppearItem>() ?? copy.AddComponent<AppearItem>();
        appear.onDestroy += () => go(Next);
        // The win rests on the stored Score, while the count label below takes its factors from
        // bonusData again.
        var win = FSM.getAttributes<long>(BonusFSM.AttributeNames.Bet) * FSM.getAttributes<long>(BonusFSM.AttributeNames.Score);
        if (WinMoneyTextPath.Length > 0 && copy.Find(WinMoneyTextPath) is { } money)
        {
            if (money.GetComponent<MoneyMoveText>() is { } rolling)
            {
                // Reset to zero first, so the jump starts from there and not from the template's
                // number.
                rolling.setNumber(0);
                rolling.baseNumberJump(win);
            }
            else if (money.GetComponent<Text>() is { } text)
            {
                text.Value = win.ToString("n0", culture);
            }
        }
        if (CountPath.Length > 0 && copy.Find(CountPath) is { } count && count.GetComponent<Text>() is { } label)
        {
            getScoreMul(out var score, out var mul);
            var bet = FSM.getAttributes<long>(BonusFSM.AttributeNames.Bet);
            // With showMul, score 8, mul 6 and bet 100 read "8 x 6 x 100 =4,800".
            label.Value = showMul
                ? string.Format(culture, "{0:n0} x {1:n0} x {2:n0} ={3:n0}", score, mul, bet, win)
                : string.Format(culture, "{0:n0} x {1:n0} x ={2:n0}", score * mul, bet, win);
        }
    }
}

/// <summary>Fills a completion window already in the scene and continues at once; the graph then waits on it.</summary>
public class BonusCompleteWindowAction : BonusFSMAction
{
    static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");
    public bool inOrderCalculated;
    public string winText = "";
    public string scoreText = "";
    public string mulText = "";
    public string betText = "";
    public string totalWinText = "";
    public string shareButton = "";
    bool _isSharing;

    public override List<string> getActionsName() => [Next];

    /// <summary>
    /// An empty path or an absent object is skipped, so each text is optional. A node carrying both
    /// components has both written.
    /// </summary>
    void write(string path, long value)
    {
        if (path.Length == 0 || FSM.findSceneObject(path) is not { } node)
            return;
        var text = value.ToString("n0", culture);
        if (node.GetComponent<Text>() is { } label)
        {
            label.Value = text;
            Runtime.Current.Log(LogType.Log, "tw text");
        }
        if (node.GetComponent<MoneyMoveText>() is { } money)
        {
            money.setText(value);
            Runtime.Current.Log(LogType.Log, "tw text mesh");
        }
    }

    public override void ActionEnter()
    {
        var bet = FSM.bet;
        long sum, mul;
        if (inOrderCalculated)
        {
            sum = BonusScores.inOrder(FSM.bonusData);
            // The multipliers are already inside the in-order sum, so 1 keeps them from being
            // applied twice.
            mul = 1;
        }
        else
        {
            (sum, mul) = BonusScores.scoreMul(FSM.bonusData);
        }
        var win = bet * sum * mul;
        write(winText, win);
        if (mulText.Length > 0 && FSM.findSceneObject(mulText) is not null)
        {
            write(mulText, mul);
            write(scoreText, sum);
        }
        else
        {
            // With no multiplier text to show it, the multiplier is folded into the score, so
            // score times bet still equals the win.
            write(scoreText, sum * mul);
        }
        write(betText, bet);
        write(totalWinText, win);
        if (shareButton.Length > 0 && FSM.findSceneObject(shareButton)?.GetComponent<Button>() is { } button)
        {
            var runner = FSM;
            void clicked()
            {
                // The handler removes itself on the first click, so one subscription starts at
                // most one share.
                button.Clicked -= clicked;
                if (_isSharing)
                    return;
                _isSharing = true;
                GameManager.share(() =>
                {
                    // The graph has moved on by the time sharing ends, so the callback looks up
                    // the current node and releases it only if it is waiting for input.
                    if (runner.getController.nowNdoe is WaitForInput wait)
                        wait.input();
                });
            }
            button.Clicked += clicked;
        }
        // Stored without the bet and before Next, so that following states can read it.
        FSM.setAttributes(BonusFSM.AttributeNames.Score, sum * mul);
        go(Next);
    }
}
