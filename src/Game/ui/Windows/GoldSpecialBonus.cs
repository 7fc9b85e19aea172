using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>
/// The gold timed bonus shown as five cards: the card the player picks carries the server's
/// multiplier as suit times rank, the others are revealed as decoys. Closing credits the reward once.
/// </summary>
public class SperialBonusChosePoker : BookedCoinsWindow
{
    public static readonly int[] Suits = [1, 2, 3, 4, 100];
    public static readonly int[] Ranks = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13];

    public SpecilBonusService.specilData? datas;
    public int[] poker = new int[2];
    public List<Node> pokers = [];
    public ShowCoinEffect? showCoinEffect;
    public Caption? resultSpecialBonusText;
    public Caption? resultPokerText;
    public Caption? resultSuitText;
    public Caption? resultTotalText;
    /// <summary>Where the result shows once a card is open; hidden while the player chooses.</summary>
    public Node? resultPanel;

    bool _picked;

    /// <summary>The server booked the bonus before the window opened: credited on close, or with its scene.</summary>
    protected override long bookedCoins => datas?.reward ?? 0;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public override void init(object? obj)
    {
        datas = obj as SpecilBonusService.specilData;
        base.init(obj);
        resultSpecialBonusText.Say(goldBase().ToString("n0", en));
        resultPanel.Show(false);
    }

    public override void open()
    {
        base.open();
        for (var i = 0; i < pokers.Count; i++)
        {
            var index = i;
            pokers[i].GetComponent<Button>().OnClick(() => openPoker(index));
        }
    }

    /// <summary>The gold bonus before its multiplier; 0 while the wheel table that prices it is missing.</summary>
    static long goldBase() =>
        GameManager.userData is { } user && GameModel.rouletteDatas.ContainsKey(100) ? user.SpecialBonus(specialBonus.Glod) : 0;

    public void openPoker(int i)
    {
        if (_picked || i < 0 || i >= pokers.Count)
            return;
        _picked = true;
        StartRoutine(show(i));
    }

    /// <summary>A suit and rank whose product is the multiplier; 1 x 1 when the server sent none that factors.</summary>
    public static int[] factor(long mul)
    {
        if (mul is > 0 and <= int.MaxValue && MathUtility.GetRandomFactorization((int)mul, Suits, Ranks) is { } pair)
            return pair;
        return [1, 1];
    }

    IEnumerator show(int selectIndex)
    {
        poker = factor(datas?.mul ?? 1);
        foreach (var card in pokers)
            card.GetComponent<Button>()?.Interactable = false;
        var chosen = pokers[selectIndex];
        var chosenAnimator = chosen.GetComponent<Animator>();
        chosenAnimator?.SetBool("chose", true);
        chosenAnimator?.Play("open", 0);
        chosen.GetComponent<PokerItem>()?.set(poker[0], poker[1]);
        yield return null;
        yield return new WaitForEndOfAnim(chosenAnimator);
        if (animator is not null && animator.ContainsParameter("over"))
            animator.SetTrigger("over");
        resultPanel.Show(true);
        resultSuitText.Say(poker[0].ToString(en));
        resultPokerText.Say(poker[1].ToString(en));
        resultSpecialBonusText.Say(goldBase().ToString("n0", en));
        resultTotalText.Say((datas?.reward ?? 0).ToString("n0", en));
        Animator? last = null;
        foreach (var (index, suit, rank) in decoys(selectIndex, poker[0], pokers.Count, Halvorin.SharedRandom.current))
        {
            last = pokers[index].GetComponent<Animator>();
            last?.Play("unchooseOpen", 0);
            pokers[index].GetComponent<PokerItem>()?.set(suit, rank);
        }
        yield return null;
        yield return new WaitForEndOfAnim(last);
    }

    /// <summary>
    /// The other cards: when the chosen suit is not 100 one other card shows the 100 (with rank 1),
    /// the rest take the remaining suits once each with a random rank.
    /// </summary>
    public static List<(int Index, int Suit, int Rank)> decoys(int chosen, int chosenSuit, int count, Random random)
    {
        var suits = new List<int> { 1, 2, 3, 4 };
        suits.Remove(chosenSuit);
        var others = Enumerable.Range(0, count).Where(i => i != chosen).ToList();
        var hundred = chosenSuit == 100 ? -1 : others[random.Next(others.Count)];
        var result = new List<(int, int, int)>();
        foreach (var index in others)
        {
            if (index == hundred)
            {
                result.Add((index, 100, 1));
                continue;
            }
            var suit = suits.Count == 0 ? 1 : suits[random.Next(suits.Count)];
            suits.Remove(suit);
            result.Add((index, suit, 1 + random.Next(13)));
        }
        return result;
    }

    public override void closeButtonOnClick()
    {
        if (!credited && datas is not null)
        {
            showCoinEffect?.showEffect(datas.reward);
            credit();
            AnalyticsEvents.Reward("SpecilBonus", "Lobby", datas.reward);
        }
        base.closeButtonOnClick();
    }
}

/// <summary>One playing card: its suit picture follows the animator's "suit", every rank text shows the rank.</summary>
public class PokerItem : Component
{
    public List<Caption?> numberText = [];
    public Animator? animator;

    public int suit { get; private set; }
    public int number { get; private set; }

    /// <summary>Raised after the card changes, for the suit picture.</summary>
    public event Action<int, int>? Changed;

    public void set(int suit, int number)
    {
        this.suit = suit;
        this.number = number;
        (animator ?? GetComponent<Animator>())?.SetInteger("suit", suit);
        foreach (var text in numberText)
            text.Say(string.Format(PokerNumberFormatter.Instance, "{0:X}", number));
        Changed?.Invoke(suit, number);
    }
}

/// <summary>Formats card ranks for the "X" format: 1 is A, 11 J, 12 Q, 13 K, others their digits.</summary>
public sealed class PokerNumberFormatter : IFormatProvider, ICustomFormatter
{
    public static readonly PokerNumberFormatter Instance = new();

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (!Equals(formatProvider))
            return arg is IFormattable f ? f.ToString(format, CultureInfo.CurrentCulture) : arg?.ToString() ?? "";
        if (format is null || format.StartsWith('X'))
        {
            var rank = Convert.ToInt32(arg, CultureInfo.InvariantCulture);
            if (format is not null)
            {
                return rank switch
                {
                    1 => "A",
                    11 => "J",
                    12 => "Q",
                    13 => "K",
                    _ => rank.ToString(CultureInfo.InvariantCulture),
                };
            }
            return rank.ToString(CultureInfo.InvariantCulture);
        }
        return arg is IFormattable formattable ? formattable.ToString(format, CultureInfo.CurrentCulture) : arg?.ToString() ?? "";
    }
}
