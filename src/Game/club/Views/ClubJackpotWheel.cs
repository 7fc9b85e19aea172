/*
 * Opens and runs the jackpot wheel for a club reward, from the loading of its template to the
 * credit of the coins. ClubJackpot.open instantiates the wheel and calls init, which fills the
 * segments and the waiting counter; spin then asks the server, and collectOnComplete turns the
 * answer into a stop angle. When the roulette halts, stopCompete offers the collect button, and
 * close pays out and dismisses the wheel. _reward stays 0 until a valid answer arrives and
 * switches the counter's mode, while _credited keeps close and OnDestroy from both paying.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services.Club;
using SlotGame.Slot;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>The jackpot figures the wheel and its teaser row derive from a club's jackpot.</summary>
public static class ClubJackpot
{
    public const string TemplateKey = "Club_JP_Roulette";

    /// <summary>F = ratio × jp in single precision, truncated, plus the base in 64-bit integers.</summary>
    public static long figure(int type)
    {
        // A type without a settings row gives 0, so the wheel or teaser shows 0 instead of
        // failing.
        if (!GameManager.clubJackpotSetting.setting.TryGetValue(type, out var row))
            return 0;
        var jp = GameManager.myClubData?.challenge.jp ?? 0;
        // Only the product is truncated, before the base is added: ratio 0.5, jackpot 1001 and
        // base 200 give 500 + 200 = 700.
        return (long)(row.ratio * (float)jp) + row.jpBase;
    }

    /// <summary>The stop angle of a segment: for 8 segments segment 0 stops at 157.5, segment 7 at −157.5.</summary>
    public static float stopAngle(int segments, int index) => ((float)segments - index - 4.5f) * (360 / segments);

    /// <summary>
    /// Opens the wheel for a reward; a template that fails to load lowers the cover and shows why,
    /// so the player is never left under a cover with nothing to press.
    /// </summary>
    public static void open(string id, long reward, int type, Action? updateList)
    {
        // The cover blocks further presses while the template loads; the callback lowers it first,
        // whichever way the load ends.
        WindowManager.openCover();
        var load = Runtime.Current.Assets.LoadAsync(TemplateKey);
        load.Completed += done =>
        {
            WindowManager.closeCover();
            if (!done.Succeeded)
            {
                WindowManager.ShowMessageWindow(Service.ServerErrorText(Service.NetworkFailure), From.Club, null, "close");
                return;
            }
            var wheel = World.Instantiate(TemplateKey, WindowManager.instance?.Node);
            // Over every window, under the cover and the message boxes.
            wheel.GetOrAddComponent<Canvas>().SortingOrder = WindowManager.CoverOrder - 1;
            wheel.GetComponent<ClubJackpotWheel>()?.init(id, reward, type, updateList);
        };
    }
}

/// <summary>
/// The club jackpot wheel: eight segments, the last the jackpot, over a counter that ticks while it
/// waits. The server picks the prize; the wheel stops on its segment and closing credits it once.
/// An error closes the wheel with no credit and gives the music back.
/// </summary>
public class ClubJackpotWheel : Component
{
    public int jpType;
    public Animator? _animator;
    public Roulette? _roulette;
    public List<Text> _textList = [];
    /// <summary>
    /// Coin amount of each segment, already multiplied by the reward; collectOnComplete looks the
    /// server's prize up here.
    /// </summary>
    public List<long> _jpList = [];
    public string _id = "";
    public Text? _jackpotText, _jackpotTittle, _rewardText, _jackpotRewardText;
    public Node? _jackpotEffect;
    public List<string> _jackpotTextList = ["MINI", "MINOR", "MAJOR", "GRAND"];
    public List<Color> _jackpotTextColorList = [];
    public Action? _updateList;
    public AudioClip? _bgm, _oBgm;
    public Node? coinEffect, coinEffectPos;
    public Button? _spinButton, _collectButton;
    /// <summary>
    /// The prize in coins: 0 while waiting and after a failure, positive once the server has
    /// answered. Update, close and OnDestroy all branch on it.
    /// </summary>
    public long _reward;
    public bool _isComplete, _isJp, _isSharing, isClose;
    /// <summary>
    /// The counter runs from jpValue by AddJpValue over nextJampJpTime seconds; minJp and maxJp
    /// bound the idle climb.
    /// </summary>
    public long jpValue, AddJpValue, jpNowValue, minJp, maxJp;
    public float jampTime, nextJampJpTime;
    bool _spun, _credited, _closed;

    protected override void Start()
    {
        _animator ??= GetComponent<Animator>();
        if (_roulette is not null)
            _roulette.spinOnComplete += stopCompete;
        if (_spinButton is not null)
            _spinButton.Clicked += spin;
        if (_collectButton is not null)
        {
            _collectButton.Clicked += close;
            // Hidden until stopCompete, so the prize can't be collected while the wheel still
            // turns.
            _collectButton.Node.SetActive(false);
        }
    }

    public void init(string id, long reward, int type, Action? updateList)
    {
        _updateList = updateList;
        _id = id;
        // The spread makes a new list, so the multiplication below leaves the shared settings
        // untouched.
        _jpList = GameManager.clubJackpotSetting.setting.TryGetValue(type, out var row) ? [.. row.multiple] : [];
        for (var i = 0; i < _jpList.Count; i++)
        {
            _jpList[i] *= reward;
            if (i < _textList.Count)
                _textList[i].Value = NumberUtility.ToNumberUnit(_jpList[i], "n0", NumberUtility.NumberUnit.Giga, -1, 7);
        }
        var figure = ClubJackpot.figure(type);
        Halvorin.Console.Log("  type:" + type + "  ratio:" + (row?.ratio ?? 0) + "  jp:" + (GameManager.myClubData?.challenge.jp ?? 0) + "  base:" + (row?.jpBase ?? 0));
        // The counter idles from 70% of the figure up to 77%: a figure of 1,000,000 gives 700,000
        // to 770,000.
        var v = figure * 7 / 10;
        nextJampJpTime = 0.3f;
        // Types count from 1 and the name and colour lists from 0, so type 1 is MINI and type 4 is
        // GRAND; type 0 also lands on MINI.
        jpType = Math.Max(0, type - 1);
        jpValue = jpNowValue = minJp = v;
        maxJp = (long)((float)v * 1.1f);
        say(_jackpotText, v);
        var name = jackpotName(jpType);
        // The last label shows the jackpot's name instead of the amount the loop may have written
        // there.
        if (_textList.Count > 0)
            _textList[^1].Value = name;
        if (_jackpotText is not null && jpType < _jackpotTextColorList.Count)
            _jackpotText.Color = _jackpotTextColorList[jpType];
        if (_jackpotTittle is not null)
            _jackpotTittle.Value = GameModel.Words("{0} JACKPOT", name);
        _animator?.SetInteger("JackpotMode", jpType);
        // Must be read before playBgm replaces the music; dismiss plays it again at the end.
        _oBgm = Runtime.Current.Audio.CurrentMusic;
        SoundManager.instance.playBgm(_bgm);
    }

    /// <summary>The jackpot's authored name in the player's language.</summary>
    string jackpotName(int jpType) => jpType >= 0 && jpType < _jackpotTextList.Count ? GameModel.Words(_jackpotTextList[jpType]) : "";

    static void say(Text? text, long value)
    {
        if (text is not null)
            text.Value = value.ToString("n0", CultureInfo.CurrentCulture);
    }

    static float between(float low, float high) => low + (float)Halvorin.SharedRandom.current.NextDouble() * (high - low);

    protected override void Update()
    {
        jampTime += Runtime.Time.DeltaTime;
        // Idle mode until a prize is known. Each stretch moves jpValue by AddJpValue, and run
        // fills in the frames between.
        if (_reward <= 0)
        {
            if (jampTime >= nextJampJpTime)
            {
                jpValue += AddJpValue;
                // Subtracts instead of resetting, so time past the end of a stretch carries over
                // into the next.
                jampTime -= nextJampJpTime;
                if (jpValue > maxJp)
                {
                    // Past the ceiling, the next stretch is negative and takes the counter back to
                    // minJp in 0.3 seconds.
                    AddJpValue = minJp - jpValue;
                    nextJampJpTime = 0.3f;
                    return;
                }
                // A climbing stretch is followed by a still one, then by a new random step of
                // 0.001% to 0.01%: from 700,000 that is about 7 to 70 coins.
                AddJpValue = AddJpValue > 0 ? 0 : (long)(between(0.00001f, 0.0001f) * (float)jpNowValue);
                say(_jackpotText, jpValue);
                nextJampJpTime = between(0.5f, 2f);
            }
            else
                say(_jackpotText, run());
            return;
        }
        if (_isComplete)
            return;
        // Prize mode: after the final stretch the counter is set to the exact reward, since run
        // works in single precision, and then frozen.
        if (jampTime >= nextJampJpTime)
        {
            jampTime = nextJampJpTime;
            AddJpValue = 0;
            _isComplete = true;
            say(_jackpotText, _reward);
        }
        else
            say(_jackpotText, run());
    }

    /// <summary>
    /// Linear interpolation within a stretch: from 700,000 with a step of 200,000 over 0.5 seconds,
    /// 0.25 seconds in gives 800,000.
    /// </summary>
    long run() => (long)(jampTime * (float)AddJpValue / nextJampJpTime + (float)jpValue);

    public void spin()
    {
        // One spin per wheel: the flag is never cleared, so the reward is requested only once.
        if (_spun)
            return;
        _spun = true;
        isClose = false;
        if (_spinButton is not null)
            _spinButton.Interactable = false;
        if (ServicesManager.get<CollectClubRewardService>() is not { } service)
        {
            fail(0);
            return;
        }
        service.send(_id, collectOnComplete, collectOnError);
        _roulette?.spinTable();
    }

    public void collectOnComplete(object? data)
    {
        // Zero, a negative number or unreadable data counts as a failure, so past this point the
        // reward is positive.
        if (!long.TryParse(Convert.ToString(data, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var reward) || reward <= 0)
        {
            fail(0);
            return;
        }
        _reward = reward;
        // OnDestroy has already run, and with _reward still 0 it credited nothing, so the payment
        // has to happen here.
        if (IsDestroyed)
        {
            // The wheel went with its scene before the answer came; the server has booked the reward all the same.
            _credited = true;
            GameManager.userData?.addCoins(reward);
            return;
        }
        // At least 1, because stopAngle divides by the number of segments and the list is empty
        // for an unknown type.
        var n = Math.Max(1, _jpList.Count);
        var i = _jpList.IndexOf(reward);
        // A prize that matches no segment amount is the jackpot, which sits on the last segment.
        // With multiples 1, 2 and 5 and a reward of 100, a prize of 200 stops at index 1, while
        // 730 goes to the last one.
        if (i < 0)
        {
            i = n - 1;
            _animator?.SetBool("isJackpot", true);
            _isJp = true;
            _animator?.SetInteger("JackpotMode", jpType);
            if (_jackpotTittle is not null)
                _jackpotTittle.Value = GameModel.Words("{0} JACKPOT", jackpotName(jpType));
        }
        else
        {
            say(_rewardText, reward);
            // An ordinary prize freezes the counter where it stands; only a jackpot lets it run on
            // to the reward.
            _isComplete = true;
        }
        var angle = ClubJackpot.stopAngle(n, i);
        _roulette?.stopTable(angle, 1);
        Halvorin.Console.Log("I = " + i + "R = " + angle);
        nextJampJpTime = 0.5f;
        jampTime = 0;
        // Sends the counter from its present base to the prize in the half second set above.
        AddJpValue = _reward - jpValue;
        // With no roulette there is no spinOnComplete event, so the stop is reported directly.
        if (_roulette is null)
            stopCompete();
    }

    public void collectOnError(int code)
    {
        var text = code switch
        {
            312001 => "you have not club",
            312002 => "This no longer exists because it has been picked up by you.",
            _ => null,
        };
        if (text is not null)
            WindowManager.ShowMessageWindow(text, From.Club, null, "close");
        fail(code);
    }

    /// <summary>A refused or unreadable reward: the wheel goes, nothing is credited, the music comes back.</summary>
    void fail(int code)
    {
        _ = code;
        // Zero reward keeps OnDestroy from paying, and isClose turns a later close into a no-op.
        _reward = 0;
        isClose = true;
        dismiss();
    }

    public void stopCompete()
    {
        _animator?.SetTrigger("stop");
        say(_jackpotRewardText, _reward);
        if (_isJp && _jackpotEffect is not null)
        {
            _jackpotEffect.SetActive(true);
            _jackpotEffect.GetComponent<Animator>()?.SetInteger("jpType", jpType);
        }
        _collectButton?.Node.SetActive(true);
    }

    public void close()
    {
        // Collect button and delayed share both end here; the first call wins, so the list update
        // and the payout run once.
        if (isClose)
            return;
        isClose = true;
        _updateList?.Invoke();
        if (!_credited && _reward > 0)
        {
            // Set before the coins are added, so OnDestroy, which follows when the node is
            // removed, doesn't pay again.
            _credited = true;
            if (coinEffect is not null)
            {
                var effect = World.Instantiate(coinEffect, Node);
                effect.SetActive(true);
                if (coinEffectPos is not null)
                    effect.Rect.AnchoredPosition = coinEffectPos.Rect.AnchoredPosition;
                effect.GetComponent<GetCoinEffect>()?.init(_reward);
            }
            GameManager.userData?.addCoins(_reward);
        }
        _animator?.SetTrigger("close");
        dismiss();
    }

    /// <summary>The server booked the reward when it answered the spin: a wheel gone with its scene before the collect press still credits it.</summary>
    protected override void OnDestroy()
    {
        // Also pays a prize that arrives after close has run but before the delayed removal, since
        // close saw no reward then.
        if (!_credited && _reward > 0)
        {
            _credited = true;
            GameManager.userData?.addCoins(_reward);
        }
        base.OnDestroy();
    }

    public void shareButtonOnClick()
    {
        if (_isSharing)
            return;
        _isSharing = true;
        GameManager.share(() => { });
        // Sharing also collects: close runs a second later and pays a prize that is already known.
        StartRoutine(closeLater());
    }

    IEnumerator closeLater()
    {
        yield return new WaitForSeconds(1);
        close();
    }

    void dismiss()
    {
        // Keeps the music from being restored, and the removal from being started, more than once.
        if (_closed)
            return;
        _closed = true;
        SoundManager.instance.playBgm(_oBgm);
        StartRoutine(removeLater());
    }

    IEnumerator removeLater()
    {
        // The node stays for 0.6 seconds after the "close" trigger, so the animator can act on it
        // before removal.
        yield return new WaitForSeconds(0.6f);
        World.Destroy(Node);
    }
}

/// <summary>A jackpot reward on the board: opens the wheel for it.</summary>
public class ClubChallengeJpMessage : Component
{
    public Button? _collectButton;
    public string _id = "";
    public int _type;
    public long _reward;
    public Action? _updateList;

    public void init(string id, long reward, int type, Action? updateList)
    {
        _id = id;
        _reward = reward;
        _type = type;
        _updateList = updateList;
        if (_collectButton is null)
            return;
        // init may run again on the same message, and without this each run would add another
        // handler and open another wheel.
        _collectButton.RemoveAllClickListeners();
        _collectButton.Clicked += collect;
    }

    protected override void OnEnable()
    {
        if (_collectButton is not null)
            _collectButton.Interactable = true;
    }

    void collect()
    {
        // The wheel gets null for the list update because the next line runs it at once; passing
        // it on would run it a second time at close.
        ClubJackpot.open(_id, _reward, _type, null);
        _updateList?.Invoke();
    }
}
