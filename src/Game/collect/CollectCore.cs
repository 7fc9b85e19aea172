/*
 * Keeps the client's card counts in step with the server and turns full sets of pieces into
 * level-ups and queued popups. init must run before the rest: it rebuilds the ability table from
 * the player record and lets update work. A pack reply goes through collectBack, which adds cards
 * pack by pack; adding an array of cards leads to checkCollectComplete and from there to
 * mosterLvUp. Abilities circle between activation, which puts the monster on cooldown and in
 * cdMonseterIds, and update, which takes it out and adds its ready buff once the cooldown ends.
 */
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame.Core.Buff;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Core.Collect;

/// <summary>
/// The seasonal collection on the client: card counts, monster level-ups with their prizes, pack
/// openings, the grand prize and the monsters' abilities with their cooldowns. The server decides
/// every card and reward; the core keeps the counts for display and queues the popups.
/// A card id is the monster id × 100 plus the piece number counted from 1.
/// </summary>
public class CollectCore : ISystemCore, ISystemCoreUpdate
{
    /// <summary>
    /// Keyed by monster id. initCardAbility adds an entry only where the factory returns an
    /// ability, so callers must expect a miss.
    /// </summary>
    public Dictionary<int, CollectMonsterAbility> CollectMonsterAbilityDic = [];
    /// <summary>
    /// Monsters waiting for their ready buff. update removes an id when it adds the buff, and
    /// setMonsterCd puts it back after an activation.
    /// </summary>
    public List<int> cdMonseterIds = [];
    public CollectFactory collectFactory = new();
    /// <summary>
    /// Running sum of prizes from level-ups. checkCollectComplete only adds to it, so a caller that
    /// wants the sum for one batch has to zero it first, as collectBack does.
    /// </summary>
    public long lvUpReward;
    /// <summary>
    /// Starts true so that update does nothing before init; set again when the season's time runs
    /// out.
    /// </summary>
    public bool isEnd = true;
    bool _hasAbility;
    public Action? onChange;
    public CollectSeasonData? seasonData;

    public bool hasAbility => _hasAbility;

    /// <summary>The slot's idle watcher learns from the collection whether a pack is being opened.</summary>
    public CollectCore() => SlotGame.Slot.SlotAutoBonus.cardPackWindow = openedPack;

    /// <summary>The card-pack opening window while one is open.</summary>
    static WindowBase? openedPack() =>
        WindowManager.instance is { } windows
        && windows._windowDic.TryGetValue(nameof(WindowName.Name.CollectBookOpenCardPack), out var loader)
        && loader.windowObject is { } node && !Orlia.Engine.Node.IsGone(node)
            ? node.GetComponent<WindowBase>()
            : null;

    public BuffCore buffCore => GameManager.getCore<BuffCore>();

    static UserData? user => GameManager.userData;

    /// <summary>
    /// With no player this is a new empty dictionary on each read, so lookups miss and loops do
    /// nothing.
    /// </summary>
    static Dictionary<int, CollectData> monsters => user?.collectData ?? [];

    public void init()
    {
        // init can run again for a new player record, so entries of the previous one must go
        // before the refill.
        CollectMonsterAbilityDic.Clear();
        cdMonseterIds.Clear();
        isEnd = false;
        seasonData = user is null ? null : GameManager.getCollectSeasonData(user.collectInfo.seasonId);
        // Sets _hasAbility, so it has to come before the test below.
        checkAbility(seasonData);
        if (_hasAbility)
            initCardAbility();
        // Bought double wins outlive a launch: the server still counts them, so the game shows and counts them too.
        if (user is { doubleWin: > 0 } u)
            buffCore.addBuff(new BuffDoubleWin(u.doubleWin), "");
        // A new player record holds new monster records: an open book shows them, not the old ones.
        onChange?.Invoke();
    }

    // ---- cards ----

    public void collectCard(int cardId)
    {
        // Only counts the card. Level-ups are checked by the array overload, or by a separate call
        // to checkCollectComplete.
        if (piece(cardId) is var (monster, index))
            monster.pieces[index]++;
    }

    public void collectCard(int[] cardIds)
    {
        foreach (var id in cardIds)
            collectCard(id);
        // Checked once after the whole batch is counted; this call also raises onChange.
        checkCollectComplete();
    }

    /// <summary>
    /// 0 means either no copies or a card that piece does not recognise.
    /// </summary>
    public int getCardAmount(int cardId) => piece(cardId) is var (monster, index) ? monster.pieces[index] : 0;

    public void shareCard(int cardId)
    {
        if (piece(cardId) is var (monster, index))
            monster.pieces[index]--;
    }

    public void shareCard(IEnumerable<int> cardIds)
    {
        foreach (var id in cardIds)
            shareCard(id);
        onChange?.Invoke();
    }

    public void removeCard(int[] cardIds) => shareCard(cardIds);

    // A card whose monster the player does not collect, or whose piece lies outside the monster, is ignored.
    static (CollectData monster, int index)? piece(int cardId)
    {
        if (!monsters.TryGetValue(cardId / 100, out var monster))
            return null;
        // Card 1203 gives monster 12 and index 2, its third piece. Card 1200 gives index -1 and is
        // ignored.
        var index = cardId % 100 - 1;
        return index >= 0 && index < monster.pieces.Length ? (monster, index) : null;
    }

    public void checkCollectComplete()
    {
        foreach (var monster in monsters.Values.ToList())
        {
            // Spare copies can pay for several levels at once: pieces 2, 3, 2 give two levels and
            // leave 0, 1, 0. The loop ends because each pass takes one of every piece and raises
            // the level towards its cap.
            while (checkCollectComplete(monster))
                lvUpReward += mosterLvUp(monster.id);
        }
        // Cards that came by mail or from a pack: an open book shows the new counts.
        onChange?.Invoke();
    }

    public bool checkCollectComplete(CollectData data)
    {
        if (!GameManager.collectMonsterDatas.TryGetValue(data.id, out var table))
            return false;
        // The prize table's length is the level cap. The length test matters because All is true
        // for an empty array, which would level a monster without pieces up to the cap.
        return data.lv < table.prize.Length && data.pieces.Length > 0 && data.pieces.All(p => p >= 1);
    }

    /// <summary>
    /// Takes one of each piece without checking that they are there, so call it only after
    /// checkCollectComplete(data) returned true. Returns the new level's prize but does not credit
    /// it.
    /// </summary>
    public long mosterLvUp(int monsterId)
    {
        if (!monsters.TryGetValue(monsterId, out var data))
            return 0;
        for (var i = 0; i < data.pieces.Length; i++)
            data.pieces[i] -= 1;
        data.lv += 1;
        // Copied because the popup runs later, when data.lv may have risen again: going from 3 to
        // 5 in one batch must announce 4 and then 5.
        var lv = data.lv;
        GameModel.logEvent("completed_collectionCard", new Dictionary<string, object> { ["cardID"] = monsterId.ToString(CultureInfo.InvariantCulture) });
        if (CollectMonsterAbilityDic.TryGetValue(monsterId, out var ability))
            ability.setLv(lv);
        GameManager.AddPopupAction((end, _) =>
        {
            WindowManager.openPublicWindow(WindowName.Name.CollectMonsterLvUp, From.Collect, true, new object[] { monsterId, lv }, end);
            clubChat(GameManager.GetString("594", monsterName(monsterId), lv));
        }, From.Collect);
        return GameManager.collectMonsterDatas.TryGetValue(monsterId, out var table) ? table.getPrize(lv) : 0;
    }

    public bool isMonsterLvMax(int monsterId) =>
        monsters.TryGetValue(monsterId, out var data) && GameManager.collectMonsterDatas.TryGetValue(monsterId, out var table) && data.lv == table.prize.Length;

    /// <summary>
    /// Level-ups use up pieces, so each level is counted back as 12 cards: level 2 with 5 pieces
    /// left gives 29.
    /// </summary>
    public int CountTotalCard() => monsters.Values.Sum(m => 12 * m.lv + m.pieces.Sum());

    public int totalStart
    {
        get
        {
            var total = 0;
            foreach (var monster in monsters.Values)
            {
                for (var i = 0; i < monster.pieces.Length; i++)
                {
                    // Rebuilds the card id from the zero-based index, the reverse of piece:
                    // monster 12 at index 2 is card 1203. Each copy held counts, so 3 copies of
                    // rarity 2 add 6.
                    if (monster.pieces[i] > 0)
                        total += monster.pieces[i] * GameManager.GetCardrare(monster.id * 100 + i + 1);
                }
            }
            return total;
        }
    }

    public long grandPrize
    {
        get
        {
            if (user is not { } u || seasonData is null)
                return 0;
            // Exact halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            return (long)Math.Round((double)u.levelSetting.store_factor * seasonData.grandPrize * u.vipData.collectBonus, MidpointRounding.ToEven);
        }
    }

    public List<int> getGarndPrizeDisplayCards()
    {
        // Takes the last three entries: a list of 5 skips 2, and a list of three or fewer is
        // returned whole. The entries are monster ids, not card ids, as the lookup in checkAbility
        // shows.
        var list = seasonData?.cardlist ?? [];
        return [.. list.Skip(Math.Max(0, list.Length - 3))];
    }

    // ---- packs ----

    /// <summary>Opens packs through the server; the openings and their level-ups run as one group of popups.</summary>
    public void collectCardPacket(string[] packIds)
    {
        // With no server to ask (the sample pictures play offline) there is nothing to open.
        if (!ServicesManager.IsInit)
            return;
        // The cover and the popup layer opened below must each be closed once, either by the
        // failure handler or by collectBack.
        WindowManager.openCover();
        if (user is { } u)
        {
            foreach (var id in packIds)
                u.piecePackage.Remove(id);
        }
        GameManager.PopupActLayerBegin();
        var service = ServicesManager.get<OpenCardPackageService>();
        // Has to be in place before send. With no service the handler runs right here, closing
        // cover and layer, and the send below is skipped.
        var watch = FailureWatch.on(service, _ =>
        {
            WindowManager.closeCover();
            GameManager.PopupActLayerEnd(From.Collect);
        });
        service?.send(packIds, result =>
        {
            // Stops the watch first, so a later error on the shared service cannot close the cover
            // and layer a second time.
            watch.done();
            collectBack(result);
        });
    }

    public void collectBack(OpenCardPackageService.CardPackageResult result)
    {
        WindowManager.closeCover();
        // Zeroed so that it sums only this reply's level-ups. If the server reports 500 and the
        // level-ups here come to 300, only 200 is added directly below.
        lvUpReward = 0;
        IEnumerable<KeyValuePair<string, int[]>> packs = result.packs ?? (IEnumerable<KeyValuePair<string, int[]>>?)result.piecesDic ?? [];
        foreach (var (packId, cards) in packs)
        {
            var last = packId.Length > 0 ? packId[^1] : ' ';
            // A final digit in the pack id is the level shown, and anything else gives 6: an id
            // ending in 3 opens as level 3, while "newUser" or an empty id opens as 6.
            var level = char.IsAsciiDigit(last) ? last - '0' : 6;
            // Queued before the cards are counted, so the level-ups a pack causes are queued
            // behind its own opening.
            GameManager.AddPopupAction((end, _) =>
                WindowManager.openPublicWindow(WindowName.Name.CollectBookOpenCardPack, From.Collect, true, new object[] { level, cards }, end), From.Collect);
            collectCard(cards);
        }
        // The level-up popups credit the prizes computed here; the server's figure settles the rest.
        user?.addCoins(result.lvUpReward - lvUpReward);
        // Comes after the packs and before the layer ends, which puts the grand prize last in the
        // same group.
        OpenAllColectReward(result.allMaxReward);
        GameManager.PopupActLayerEnd(From.Collect);
        onChange?.Invoke();
    }

    public void OpenAllColectReward(long amount)
    {
        // Without an amount no grand prize was won, so nothing is queued or logged.
        if (amount <= 0)
            return;
        GameManager.AddPopupAction((end, _) =>
        {
            WindowManager.openPublicWindow(WindowName.Name.CollectBookGrandPrize, From.Collect, true, amount, end);
            clubChat(GameManager.GetString("595"));
        }, From.Collect);
        GameModel.logEvent("completed_collectionBook", new Dictionary<string, object>
        {
            ["bookID"] = user?.collectInfo.seasonId ?? "",
            ["card"] = CountTotalCard(),
        });
    }

    static string monsterName(int monsterId) => GameManager.GetString("CollectCard_" + monsterId.ToString(CultureInfo.InvariantCulture));

    static void clubChat(string text) => ServicesManager.websocketOn<Halvorin.Services.ClubChatService>()?.WebsockEmit(text);

    // ---- abilities ----

    public void checkAbility(CollectSeasonData? season) =>
        _hasAbility = season is not null && season.cardlist.Any(id => GameManager.collectMonsterDatas.TryGetValue(id, out var m) && m.AbilityType > 0);

    public void initCardAbility()
    {
        foreach (var data in monsters.Values.ToList())
        {
            if (collectFactory.getAbility(data.id, data.lv) is not { } ability)
                continue;
            // Stored before activeRecovery, which looks the ability up here.
            CollectMonsterAbilityDic[data.id] = ability;
            // Saved values take the same route into ActiveAbility as a server reply, but with no
            // window. A list of none or one is not replayed.
            if (data.act.Count > 1)
                activeRecovery(data.id, [.. data.act]);
            // Added whatever the cooldown is; the next update gives the buff to those already at
            // or below 0.
            cdMonseterIds.Add(data.id);
        }
    }

    public CollectMonsterAbility? getMonsterAbility(int monsterId) => CollectMonsterAbilityDic.GetValueOrDefault(monsterId);

    /// <summary>
    /// Activates a monster's ability. The cooldown starts at once so a second press does nothing;
    /// a refused activation gives the previous cooldown back.
    /// </summary>
    public void activeMoster(int monsterId)
    {
        if (!CollectMonsterAbilityDic.TryGetValue(monsterId, out var ability) || !monsters.TryGetValue(monsterId, out var data))
            return;
        // This ability opens its window directly, with no payload, no server call and no cooldown
        // test.
        if (ability is CollectMonsterAbilityExchangeCardPack)
        {
            showActiveWinodw(monsterId, null);
            return;
        }
        if (data.cdTime > 0)
            return;
        // Read before cdTime is written, because the failure handler restores this value.
        var before = data.cdfinishTime;
        // A provisional cooldown from the settings table, 0 if there is none. The reply replaces
        // it with its own first value through setMonsterCd.
        data.cdTime = GameManager.collectMonsterDatas.TryGetValue(monsterId, out var table) && table.abilityCustom.Length > 0
            ? CollectMonsterAbility.floatOf(table.abilityCustom[0], 0)
            : 0;
        var service = ServicesManager.get<ActiveMonsterService>();
        var watch = FailureWatch.on(service, _ =>
        {
            data.cdfinishTime = before;
            WindowManager.ShowMessageWindow("Active fail !", From.Lobby, null, "close");
        });
        service?.send(monsterId, (id, values) =>
        {
            watch.done();
            activeCallBack(id, [.. values.Select(plain)]);
        });
    }

    /// <summary>
    /// Plain JSON values become .NET values, so 30 arrives as a number; arrays and objects become
    /// compact JSON text such as "[1,2]".
    /// </summary>
    static object? plain(JToken token) => token is JValue value ? value.Value : token.ToString(Newtonsoft.Json.Formatting.None);

    public void activeCallBack(int monsterId, object?[] values)
    {
        // The reply's first value is the cooldown in seconds. It is set before the window is
        // queued, while the ability receives the full array.
        setMonsterCd(monsterId, CollectMonsterAbility.floatOf(values, 0));
        showActiveWinodw(monsterId, values);
    }

    public void setMonsterCd(int monsterId, float seconds)
    {
        if (monsters.TryGetValue(monsterId, out var data))
            data.cdTime = seconds;
        cdMonseterIds.Add(monsterId);
        // The key must be built exactly as in setBuff, or the ready buff would stay on during the
        // cooldown.
        buffCore.removeBuff("monsterAbility" + monsterId.ToString(CultureInfo.InvariantCulture));
        GameModel.logEvent("activeMonster", new Dictionary<string, object> { ["monsterId"] = monsterId });
    }

    /// <summary>The activation window shows first, then whatever the ability queues.</summary>
    public void showActiveWinodw(int monsterId, object?[]? payload)
    {
        if (!CollectMonsterAbilityDic.TryGetValue(monsterId, out var ability))
            return;
        GameManager.PopupActLayerBegin();
        GameManager.AddPopupAction((end, _) =>
            WindowManager.openPublicWindow(WindowName.Name.CollectActiveWindow, From.Collect, true, ability, end), From.Collect);
        // Runs while the layer is open, so popups the ability adds join the window's group.
        ability.ActiveAbility(payload);
        GameManager.PopupActLayerEnd(From.Collect);
    }

    public void activeRecovery(int monsterId, object?[] payload)
    {
        if (CollectMonsterAbilityDic.TryGetValue(monsterId, out var ability))
            ability.ActiveAbility(payload);
    }

    // A loop rather than a query: the lobby's buttons ask every second, and a query allocates each time.
    public int getCanActiveMonsterCount()
    {
        // Read once, since the property looks up the player each time and creates a dictionary
        // when there is none.
        var owned = monsters;
        var count = 0;
        foreach (var id in CollectMonsterAbilityDic.Keys)
        {
            if (owned.TryGetValue(id, out var data) && data.lv > 0 && data.cdTime < 0)
                count++;
        }
        return count;
    }

    public void update()
    {
        if (isEnd)
            return;
        // The header has no increment because RemoveAt moves the next id into slot i: removing 5
        // from 5, 7, 9 puts 7 at the same index, and stepping on would skip it.
        for (var i = 0; i < cdMonseterIds.Count;)
        {
            var id = cdMonseterIds[i];
            // Monsters not owned or still at level 0 stay in the list, so their buff can appear
            // once they reach level 1.
            if (!monsters.TryGetValue(id, out var data) || data.lv <= 0)
            {
                i++;
                continue;
            }
            if (data.cdTime <= 0)
            {
                setBuff(id);
                cdMonseterIds.RemoveAt(i);
                continue;
            }
            i++;
        }
        // Once the season has no time left, updates stop until init runs again, and ready buffs
        // are removed by type rather than by key.
        if (user is { } u && u.collectInfo.leftTime <= 0)
        {
            isEnd = true;
            buffCore.removeBuff<BuffReadlyActiveMoster>();
        }
    }

    public void setBuff(int monsterId)
    {
        // The skill id falls back to 0 for a monster without an ability entry.
        var skill = CollectMonsterAbilityDic.TryGetValue(monsterId, out var ability) ? ability.id : 0;
        buffCore.addBuff(new BuffReadlyActiveMoster(monsterId, skill), "monsterAbility" + monsterId.ToString(CultureInfo.InvariantCulture));
    }
}
