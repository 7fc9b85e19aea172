/*
 * Draws the collection book: a home page of monster entries, one shared monster page, and a popup
 * with an activated ability's countdown. CollectBookWindow.Start requests a picture per owned
 * monster, addMonseter turns the answers into entries, and the last answer lifts the cover and
 * shows the home page. An entry's info button then leads to openMosterInfo, which refills the same
 * page for the chosen index. The lists ids and _monsters run parallel in the order of
 * userData.collectData, and collectChange depends on that order when it hands new data to the
 * entries.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;
using SlotGame.Data;

namespace SlotGame.Windows.Collect;

/// <summary>Progress and next prize of a monster, shown alike on the home entry and the monster page.</summary>
static class MonsterProgress
{
    /// <summary>
    /// The level doubles as the number of prizes already reached, so the next prize is lv + 1. With
    /// five prizes, lv 2 and pieces [3,0,1,0], the text is "2/4", the bar stands at 0.5 and the
    /// award is getPrize(3). Copies beyond the first don't count towards progress.
    /// </summary>
    public static void show(CollectData data, Text? progress, Image? bar, Text? award)
    {
        GameManager.collectMonsterDatas.TryGetValue(data.id, out var table);
        // An id without a table counts as having no prizes, so at level 0 it already takes the
        // else branch. The table! below relies on this: with lv at 0 or more, the first branch is
        // reached only when a table was found.
        var prizes = table?.prize.Length ?? 0;
        if (data.lv < prizes)
        {
            var n = data.pieces.Length;
            var held = data.pieces.Count(p => p != 0);
            if (progress is not null)
                progress.Value = held + "/" + n;
            // With no pieces a float division of 0 by 0 would give NaN as the scale, hence the
            // explicit 0.
            if (bar is not null)
                bar.Rect.LocalScale = new System.Numerics.Vector2(n == 0 ? 0 : (float)held / n, 1);
            if (award is not null)
                award.Value = CollectWaits.n0(table!.getPrize(data.lv + 1));
        }
        else
        {
            if (progress is not null)
                progress.Value = "-";
            if (bar is not null)
                bar.Rect.LocalScale = System.Numerics.Vector2.One;
            if (award is not null)
                award.Value = "Completed";
        }
    }
}

/// <summary>One monster on the book's home page.</summary>
public class CollectUIMosterInfo : Component
{
    public Text? _Lvtext;
    public Text? _awardText;
    public Image? _progressBar;
    public Text? _progress;
    public Image? _mainImage;
    public Orlia.Engine.Material _mainNoMonsterMaterial = Orlia.Engine.Material.Grey;
    public Button? _activeBtn;
    public Text? _actBtnText;
    public int monsterId;
    public CollectData? _cData;
    public Action? infoBtnOnClick;
    public Button? _infoBtn;

    /// <summary>
    /// The handlers read monsterId and infoBtnOnClick at the moment of the click, so it doesn't
    /// matter that Init fills them separately.
    /// </summary>
    protected override void Awake()
    {
        if (_activeBtn is not null)
            _activeBtn.Clicked += activeAbility;
        if (_infoBtn is not null)
            _infoBtn.Clicked += enterInfo;
    }

    public void Init(CollectData data, Action infoBtnOnClick)
    {
        this.infoBtnOnClick = infoBtnOnClick;
        monsterId = data.id;
        updateInfo(data);
    }

    /// <summary>
    /// Runs from Init and again from collectChange. It leaves monsterId alone, so the data passed
    /// in must belong to the same monster, or the button would activate a different one from the
    /// one shown.
    /// </summary>
    public void updateInfo(CollectData data)
    {
        _cData = data;
        refreshButton();
        MonsterProgress.show(data, _progress, _progressBar, _awardText);
        if (_Lvtext is not null)
            _Lvtext.Value = GameModel.Words("LEVEL {0}", data.lv);
        if (_mainImage is not null)
            _mainImage.Material = data.lv <= 0 ? _mainNoMonsterMaterial : Orlia.Engine.Material.Tint;
    }

    /// <summary>
    /// Level 0 shows "Activate Skill" but can't be pressed; level 1 or more with cdTime 30 shows
    /// the countdown and can't be pressed; level 1 or more with cdTime 0 can be pressed.
    /// </summary>
    void refreshButton()
    {
        if (_activeBtn is null || _cData is null)
            return;
        var cooling = _cData.lv >= 1 && _cData.cdTime > 0;
        var text = cooling ? CollectWaits.time(_cData.cdTime) : GameModel.Words("Activate Skill");
        // This runs on each Update while the words change far less often, so the text is assigned
        // only when it differs.
        if (_actBtnText is not null && _actBtnText.Value != text)
            _actBtnText.Value = text;
        _activeBtn.Interactable = _cData.lv >= 1 && !cooling;
    }

    /// <summary>
    /// Polling reads cdTime from the held CollectData again, so the button unlocks at the end of a
    /// cooldown without waiting for onChange.
    /// </summary>
    protected override void Update() => refreshButton();

    public void setMonsterImage(Sprite? picture)
    {
        if (_mainImage is not null)
            _mainImage.Sprite = picture;
    }

    public void activeAbility() => GameManager.getCore<CollectCore>().activeMoster(monsterId);

    public void enterInfo() => infoBtnOnClick?.Invoke();

    protected override void OnDestroy() => GameManager.unloadMonsterImage(monsterId.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The monster page: its twelve cards, its prizes by level and its ability table.</summary>
public class CollectUIMomster : Component
{
    public Text? _Lvtext;
    public Text? _awardText;
    public Image? _progressBar;
    public Text? _progress;
    public List<CollectUIPiece> _pieces = [];
    public CustomDropdown? prizeDropDown;
    public Node? _infoFrameObj;
    public Image? _abilityImage;
    public Text? _infoText;
    public Text? _mosterName;
    public Text? _abilityTitle;
    public Text? _abilitySub;
    public Text[] _abilityLvText = [];
    public Text[] _abilityValue = [];
    public Text[] _abilitySubValue = [];
    public Node[] SkillVersion = [];
    public Node[] noSkillVersion = [];
    public Image? _monsterImage;
    public CollectMonsterData? monsterData;

    /// <summary>A built row of the prize list: it names its level, and a level already done loses its gold.</summary>
    static void levelRow(Toggle? item, int index, int done)
    {
        // The row may be missing or have no "Level" text; it is then left as it stands.
        if (item?.Node.FindDeep("Level")?.GetComponent<Text>() is not { } level)
            return;
        level.Value = "LV." + (index + 1).ToString(CultureInfo.InvariantCulture);
        // The index counts from 0 and done is a level, so with done at 2 the rows LV.1 and LV.2
        // lose their gradients and LV.3 keeps them.
        if (index >= done)
            return;
        foreach (var gradient in level.Node.GetComponentsInChildren<Halvorin.UI.Gradient>(true).Take(2))
            gradient.Enabled = false;
    }

    /// <summary>
    /// Refills the whole page, on opening, on turning and on collectChange. Since the page is
    /// reused, whatever one monster hides has to be shown again for the next, which is why the
    /// branches below set both states.
    /// </summary>
    public void set(CollectData data)
    {
        GameManager.collectMonsterDatas.TryGetValue(data.id, out monsterData);
        if (_mosterName is not null)
            _mosterName.Value = GameManager.GetString("CollectCard_" + data.id.ToString(CultureInfo.InvariantCulture));
        // A card id is the monster id times 100 plus the piece's position from 1: monster 3, index
        // 4 gives 305. The exchange window builds its ids the same way, so the two must change
        // together. The shorter of the two lists ends the loop.
        for (var i = 0; i < _pieces.Count && i < data.pieces.Length; i++)
            _pieces[i].set(data.id * 100 + i + 1, data.pieces[i]);
        GameManager.GetMonsterImage(data.id, sprite =>
        {
            // The picture may arrive after the page has been destroyed, so that is checked before
            // the image is touched.
            if (!IsDestroyed && _monsterImage is not null)
                _monsterImage.Sprite = sprite;
        });
        var prizes = monsterData?.prize.Length ?? 0;
        // A list of levels only makes sense from two prizes up; below that a fixed text replaces
        // the level and the dropdown is hidden.
        if (prizes < 2)
        {
            if (_Lvtext is not null)
                _Lvtext.Value = GameManager.GetString("1852");
            prizeDropDown?.Node.SetActive(false);
        }
        else
        {
            if (_Lvtext is not null)
                _Lvtext.Value = GameManager.GetString("1854") + " " + data.lv.ToString(CultureInfo.InvariantCulture);
            if (prizeDropDown is not null)
            {
                prizeDropDown.Node.SetActive(true);
                var options = new List<string>();
                for (var i = 1; i <= prizes; i++)
                    options.Add(CollectWaits.n0(monsterData!.getPrize(i)));
                // The level is copied, so rows built later still compare with the level this fill
                // saw, even if data.lv has risen since.
                var done = data.lv;
                prizeDropDown.initAction = (index, item) => levelRow(item, index, done);
                prizeDropDown.ClearOptions();
                prizeDropDown.AddOptions(options);
                // As an index from 0, the level points at the next prize: lv 2 of five selects
                // LV.3. At lv 5 there is no next one, and the limit keeps the last row, index 4,
                // selected.
                prizeDropDown.Value = Math.Min(data.lv, prizes - 1);
            }
        }
        var ability = GameManager.getCore<CollectCore>().getMonsterAbility(data.id);
        foreach (var node in SkillVersion)
            node.SetActive(ability is not null);
        foreach (var node in noSkillVersion)
            node.SetActive(ability is null);
        if (ability is null)
            _infoFrameObj?.SetActive(false);
        else
        {
            _infoFrameObj?.SetActive(true);
            if (_infoText is not null)
                _infoText.Value = ability.getdescript();
            // This overload gives the headings of the table; the one with a level, used in the
            // loop below, gives the values of a row.
            ability.getInfoString(out var title, out var sub);
            if (_abilityTitle is not null)
                _abilityTitle.Value = GameModel.Words(title);
            if (_abilitySub is not null)
                _abilitySub.Value = GameModel.Words(sub);
            for (var k = 0; k < _abilityLvText.Length; k++)
            {
                // The template may have more rows than the monster has levels to list. Surplus
                // rows are hidden through their parent, so that the whole row goes and not just
                // its level text.
                var shown = monsterData is not null && k < monsterData.infoLv.Length;
                _abilityLvText[k].Node.Parent?.SetActive(shown);
                if (!shown)
                    continue;
                var level = monsterData!.infoLv[k];
                // The table lists levels from 1 while the ability is asked from 0, so level 3
                // reads index 2.
                ability.getInfoString(level - 1, out var value, out var subValue);
                _abilityLvText[k].Value = GameModel.Words("Lv.{0}", level);
                if (k < _abilityValue.Length)
                    _abilityValue[k].Value = value;
                if (k < _abilitySubValue.Length)
                    _abilitySubValue[k].Value = subValue;
            }
        }
        MonsterProgress.show(data, _progress, _progressBar, _awardText);
    }

    public void ActiveMoster()
    {
    }
}

/// <summary>
/// The season's book: a home page of monster entries and a page per monster. The cover stays up
/// while the entries' pictures load; a picture that fails still counts, so the book always opens.
/// </summary>
public class CollectBookWindow : WindowBase
{
    public Node? monsterTemplate;
    public Node? monsterWithoutSkillTemplate;
    public Node? monsterList;
    public Text? _endTime;
    public Text? _grandPrize;
    public Node? _pageHome;
    public Node? _pageMoster;
    public Node? _backBtn;
    public CollectUIMomster? _containMoster;
    /// <summary>
    /// Same positions as ids. A slot is null until its picture has been answered, and stays null if
    /// no entry could be built, so readers must check for it.
    /// </summary>
    public List<CollectUIMosterInfo?> _monsters = [];
    /// <summary>
    /// Kept within 0 to ids.Count - 1 by openMosterInfo, which is the place that writes it.
    /// </summary>
    public int _nowMonsterIndex;
    public List<int> ids = [];
    public Node? _emptyTip;
    public Button? _prevBtn;
    public Button? _nextBtn;
    public Button? _helpBtn;
    public Node? payTableTemplate;

    /// <summary>
    /// Picture answers received so far, failures included; openStep is due when it reaches
    /// ids.Count.
    /// </summary>
    int _answered;
    bool _opened;
    /// <summary>
    /// True while this window owes a closeCover. Whoever pays it, openStep or OnDestroy, clears it
    /// first so the cover is closed only once.
    /// </summary>
    bool _covered;

    /// <summary>
    /// Deliberately leaves out the base call: openStep makes it once the entries are ready.
    /// </summary>
    public override void init(object? obj)
    {
    }

    protected override void Awake()
    {
        if (_backBtn?.GetComponent<Button>() is { } back)
            back.Clicked += goTitle;
        if (_prevBtn is not null)
            _prevBtn.Clicked += () => trunPage(-1);
        if (_nextBtn is not null)
            _nextBtn.Clicked += () => trunPage(1);
        if (_helpBtn is not null)
            _helpBtn.Clicked += openHelp;
    }

    protected override void Start()
    {
        var user = GameManager.userData;
        if (_endTime is not null)
            _endTime.Value = CollectWaits.time(user?.collectInfo.leftTime ?? 0);
        var core = GameManager.getCore<CollectCore>();
        if (_grandPrize is not null)
            _grandPrize.Value = CollectWaits.n0(core.grandPrize);
        var owned = user?.collectData ?? [];
        var k = 0;
        foreach (var data in owned.Values)
        {
            // A copy per pass, since k moves on before the answers come and the callback must keep
            // its own place.
            var position = k++;
            ids.Add(data.id);
            // The slot is reserved before the request, because addMonseter turns away any position
            // beyond the end of the list.
            _monsters.Add(null);
            var id = data.id;
            // Failures have to be reported as well: an unanswered request would keep _answered
            // below ids.Count and the cover up.
            GameManager.GetMonsterImage(id, sprite => addMonseter(position, id, sprite), reportFailure: true);
        }
        core.onChange += collectChange;
        WindowManager.openCover();
        _covered = true;
        _emptyTip?.SetActive(ids.Count == 0);
        // Without monsters no answer will ever come, so the book is opened from here.
        if (ids.Count == 0)
            openStep();
    }

    internal void addMonseter(int position, int monsterId, Sprite? picture)
    {
        if (IsDestroyed || position >= _monsters.Count)
            return;
        // Looked up anew rather than passed along, so the entry starts from the data as it is when
        // the picture arrives.
        var data = GameManager.userData?.collectData.GetValueOrDefault(monsterId);
        var template = GameManager.getCore<CollectCore>().getMonsterAbility(monsterId) is not null ? monsterTemplate : monsterWithoutSkillTemplate;
        if (data is not null && template is not null && monsterList is not null)
        {
            var node = World.Instantiate(template, monsterList);
            node.Name = "collect" + monsterId.ToString(CultureInfo.InvariantCulture);
            node.SetActive(true);
            // Pictures arrive in any order; entries stand in collection order.
            node.SiblingIndex = _monsters.Take(position).Count(m => m is not null);
            var entry = node.GetComponent<CollectUIMosterInfo>();
            _monsters[position] = entry;
            entry?.Init(data, () => openMosterInfo(position));
            entry?.setMonsterImage(picture);
        }
        // Outside the block above on purpose: an answer that built no entry must still count, or
        // the book would stay covered.
        if (++_answered >= ids.Count)
            openStep();
    }

    void openStep()
    {
        if (_opened)
            return;
        _opened = true;
        animator?.SetTrigger("open");
        if (_covered)
        {
            _covered = false;
            WindowManager.closeCover();
        }
        goTitle();
        base.init(null);
    }

    public void goTitle()
    {
        _pageHome?.SetActive(true);
        _backBtn?.SetActive(false);
        _pageMoster?.SetActive(false);
    }

    /// <summary>
    /// The index may lie outside the list and wraps round. The C# remainder keeps the sign, so n is
    /// added and the remainder taken again: with five monsters, -1 becomes 4 and 5 becomes 0.
    /// </summary>
    public void openMosterInfo(int index)
    {
        var n = ids.Count;
        if (n == 0)
            return;
        _nowMonsterIndex = ((index % n) + n) % n;
        _pageHome?.SetActive(false);
        _backBtn?.SetActive(true);
        _pageMoster?.SetActive(true);
        if (GameManager.userData?.collectData.GetValueOrDefault(ids[_nowMonsterIndex]) is { } data)
            _containMoster?.set(data);
    }

    public void trunPage(int step) => openMosterInfo(_nowMonsterIndex + step);

    /// <summary>
    /// Entries are matched by position, which holds as long as collectData still enumerates in the
    /// order Start saw. Positions beyond the list are passed over, as are entries that are null or
    /// destroyed. The open page is matched by id instead.
    /// </summary>
    public void collectChange()
    {
        var owned = GameManager.userData?.collectData;
        if (owned is null)
            return;
        var k = 0;
        foreach (var data in owned.Values)
        {
            if (k < _monsters.Count && _monsters[k] is { } entry && !entry.IsDestroyed)
                entry.updateInfo(data);
            k++;
        }
        if (_pageMoster is { ActiveSelf: true } && _nowMonsterIndex < ids.Count && owned.TryGetValue(ids[_nowMonsterIndex], out var shown))
            _containMoster?.set(shown);
    }

    void openHelp()
    {
        if (payTableTemplate is not null)
            World.Instantiate(payTableTemplate, Node);
    }

    protected override void Update()
    {
        if (_endTime is null || GameManager.userData is not { } user)
            return;
        var left = user.collectInfo.leftTime;
        // The clock format has no field for days, so from 86400 seconds on whole days are shown
        // instead: 200000 seconds is 2.3 days and is passed on as 2.
        var text = left < 86400 ? CollectWaits.time(left) : NumberUtility.days((int)Math.Floor(left / 86400));
        if (_endTime.Value != text)
            _endTime.Value = text;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The window can be destroyed while pictures are still loading; openStep would then no
        // longer run and the cover would stay on screen.
        if (_covered)
        {
            _covered = false;
            WindowManager.closeCover();
        }
        // Without this the core would go on calling a destroyed window. Removing a handler that
        // was not added does nothing, so it also holds if Start never ran.
        GameManager.getCore<CollectCore>().onChange -= collectChange;
    }
}

/// <summary>The short popup after an ability was activated, with the boost's countdown.</summary>
public class CollectActiveWindow : WindowBase
{
    public Text? _endTimeText;
    public Text? _abilityName;
    public Image? _abilityIcon;
    public Text? _descript;
    /// <summary>
    /// A moment on Halvorin.Host.clock, not a duration; 0 means no timed ability has been set.
    /// </summary>
    public float endTime;

    public override void init(object? obj)
    {
        if (obj is not CollectMonsterAbility ability)
        {
            base.init(obj);
            return;
        }
        if (animator is not null)
            animator.KeepStateOnDisable = true;
        if (ability is IAddBuffAbility timed)
        {
            // With the clock at 100 and a duration of 60 this is 160, and the countdown shows the
            // difference to the clock. A stored end stays right however many steps the routine
            // misses.
            endTime = Halvorin.Host.clock + timed.duration;
            animator?.SetBool("showCd", true);
            _endTimeText?.Node.Parent?.SetActive(true);
            StartRoutine(countdown());
        }
        else
            _endTimeText?.Node.Parent?.SetActive(false);
        base.init(obj);
        if (_abilityName is not null)
            _abilityName.Value = GameManager.GetString("1601", GameManager.GetString("CollectCard_" + ability.id.ToString(CultureInfo.InvariantCulture)));
        if (_descript is not null)
            _descript.Value = ability.getdescript();
        if (_abilityIcon is not null)
            _abilityIcon.Sprite = GameManager.pictureSource("collect/ability_" + ability.id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Only writes the remaining time; reaching the end stops the routine and doesn't close the
    /// window.
    /// </summary>
    IEnumerator countdown()
    {
        while (endTime > Halvorin.Host.clock)
        {
            if (_endTimeText is not null)
                _endTimeText.Value = CollectWaits.time(endTime - Halvorin.Host.clock);
            yield return null;
        }
    }

    protected override void OnEnable()
    {
        // Picks the countdown up again when the window is enabled after init. If the end has
        // passed meanwhile, the loop condition fails at once and nothing is written.
        if (endTime != 0)
            StartRoutine(countdown());
    }
}
