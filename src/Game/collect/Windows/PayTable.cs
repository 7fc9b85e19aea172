/*
 * Fills the collection's help pages and lets the player ask the club for a card or give cards
 * away. CollectPayTable hands each of the season's packs to the odds table at the same index, and
 * the help pages choose their text ids by whether the season has abilities. CollectAskWindow.set
 * decides whether asking is possible at all, after which cooldown keeps the button in step with
 * askTime. ShareCardWindow builds its cards in Start and gathers picks in selectCardIDs until
 * sendCollect passes them to CollectCore. Both windows use card ids made of monster id times 100
 * plus piece number.
 */
using System.Collections;
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;

namespace SlotGame.Windows.Collect
{
    /// <summary>The collection's help pages with the season's pack odds; its back button destroys it.</summary>
    public class CollectPayTable : SlotGame.Slot.PagedPanel
    {
        public SlotGame.Windows.CollectPackProbailityTable[] probailities = [];

        protected override void Awake()
        {
            base.Awake();
            setPack();
        }

        protected override void Start() => StartRoutine(begin());

        IEnumerator begin()
        {
            // Gives up one frame before the list starts at index 0, so it is not set up in the
            // middle of this panel's own Start.
            yield return null;
            _selectionList?.init(0);
        }

        public void setPack()
        {
            // Falls back to season "0" when there is no user data or season id. An unknown season
            // leaves the tables as they are.
            var season = GameManager.getCollectSeasonData(GameManager.userData?.collectInfo.seasonId ?? "0");
            if (season is null)
                return;
            // Pairs tables and packs by index and stops at the shorter list, so a surplus table is
            // not written.
            for (var i = 0; i < probailities.Length && i < season.packageList.Length; i++)
                probailities[i].set(season.packageList[i]);
        }
    }

    /// <summary>Asks the club for a card the player lacks, once a day for all cards.</summary>
    public class CollectAskWindow : WindowBase
    {
        public CollectUIPiece? uIPiece;
        public Button? AskBtn;
        public int _cardId;
        bool _asked;

        protected override void Awake()
        {
            if (AskBtn is not null)
                AskBtn.Clicked += askCClubBtnOnClick;
        }

        /// <summary>
        /// Shows the card with a count of 0 and settles whether it may be asked for. Call it once
        /// for each opened window, since a call that passes the checks starts another cooldown
        /// routine.
        /// </summary>
        public void set(int cardid)
        {
            base.init(null);
            _cardId = cardid;
            uIPiece?.set(cardid, 0);
            var collect = GameManager.getCore<CollectCore>();
            // Reasons that waiting cannot remove: no club, a copy already owned, a rarity of 5, or
            // a monster at its top level. Integer division recovers the monster from the card,
            // 1203 / 100 = 12.
            var never = !GameManager.getCore<ClubCore>().checkInClub()
                || collect.getCardAmount(cardid) > 0
                || GameManager.GetCardrare(cardid) == 5
                || collect.isMonsterLvMax(cardid / 100);
            if (never)
            {
                if (AskBtn is not null)
                    AskBtn.Interactable = false;
                // Leaves before cooldown starts; that routine would switch the button on again as
                // soon as askTime reached 0.
                return;
            }
            StartRoutine(cooldown());
        }

        /// <summary>
        /// Reads askTime afresh every half second and sets label and button from it, so a change
        /// made elsewhere shows within that time. The loop has no exit of its own and lasts as long
        /// as the routine is kept running.
        /// </summary>
        IEnumerator cooldown()
        {
            while (true)
            {
                var left = GameManager.userData?.collectInfo.askTime ?? 0;
                var label = AskBtn?.Node.GetComponentInChildren<Text>();
                if (left > 0)
                {
                    if (label is not null)
                        label.Value = CollectWaits.time(left);
                    if (AskBtn is not null)
                        AskBtn.Interactable = false;
                }
                else
                {
                    if (label is not null)
                        label.Value = "Ask to your Club";
                    if (AskBtn is not null)
                        AskBtn.Interactable = true;
                }
                yield return new WaitForSeconds(0.5f);
            }
        }

        public void askCClubBtnOnClick()
        {
            // The Interactable test also covers calls that do not come from a click, so a running
            // wait or a ruled-out card refuses them too.
            if (_asked || AskBtn is { Interactable: false })
                return;
            _asked = true;
            // Starts the day's wait locally, 86400 seconds, before the request is sent. The value
            // sits in the user data, so the ask window for any other card sees it as well.
            if (GameManager.userData is { } user)
                user.collectInfo.askTime = 86400;
            Halvorin.Services.ServicesManager.get<SlotGame.Services.Club.AskCardFromClubService>()?.send(_cardId);
            // Posts the request to the club chat too, naming the card by the last four digits of
            // its id: 121203 becomes 1203, and an id below 10000 is unchanged.
            Halvorin.Services.ServicesManager.websocketOn<Halvorin.Services.ClubChatService>()?.WebsockEmit(
                GameManager.GetString("592", (_cardId % 10000).ToString(CultureInfo.InvariantCulture)));
            closeButtonOnClick();
        }
    }
}

namespace SlotGame.Windows
{
    using SlotGame.Windows.Collect;

    /// <summary>The odds of one pack by star level, as the server draws them.</summary>
    public class CollectPackProbailityTable : Component
    {
        public Text[] startProbilityTexts = [];

        /// <summary>
        /// Turns the pack's weights into shares of their sum, one text for each star level. An
        /// unknown pack id returns early and leaves the texts as they were.
        /// </summary>
        public void set(int packID)
        {
            if (!GameManager.collectCardProbailityDatas.TryGetValue(packID, out var pack))
                return;
            var weights = pack.levelRate;
            // Held as a double so the division below keeps its fraction: weights 70, 25 and 5 give
            // 70.00%, 25.00% and 5.00%.
            double sum = weights.Sum();
            for (var j = 0; j < startProbilityTexts.Length; j++)
            {
                var shown = j < weights.Length;
                // A dash marks a row beyond the pack's levels, and every row when the weights add
                // up to 0, which avoids dividing by zero.
                startProbilityTexts[j].Value = shown && sum > 0 ? (weights[j] / sum).ToString("0.00%", CultureInfo.CurrentCulture) : "-";
            }
        }
    }

    /// <summary>A help page: its texts depend on whether the season's monsters carry abilities.</summary>
    public abstract class CollectPaytablePage : Component
    {
        public CollectCore collectCore = null!;
        public Text? _tittleText;
        public Text? _infoText;

        /// <summary>
        /// abilities reads collectCore, so a page that overrides Awake must call this first, as
        /// page 4 does.
        /// </summary>
        protected override void Awake() => collectCore = GameManager.getCore<CollectCore>();

        protected bool abilities => collectCore.hasAbility;

        /// <summary>Writes the text of <paramref name="id"/> where the page has that text.</summary>
        protected static void show(Text? text, string id)
        {
            if (text is not null)
                text.Value = GameManager.GetString(id);
        }
    }

    public class CollectPaytablePage1 : CollectPaytablePage
    {
        protected override void Start()
        {
            show(_tittleText, "1800");
            show(_infoText, abilities ? "1801" : "1802");
        }
    }

    /// <summary>
    /// Two columns, each with a fixed title and an info text that depends on abilities.
    /// </summary>
    public class CollectPaytablePage2 : CollectPaytablePage
    {
        public Text? _leftTittleText;
        public Text? _leftInfoText;
        public Text? _rightTittleText;
        public Text? _rightInfoText;

        protected override void Start()
        {
            show(_leftTittleText, "1810");
            show(_rightTittleText, "1815");
            show(_leftInfoText, abilities ? "1811" : "1812");
            show(_rightInfoText, abilities ? "1816" : "1817");
        }
    }

    public class CollectPaytablePage3 : CollectPaytablePage
    {
        protected override void Start()
        {
            show(_tittleText, "1820");
            show(_infoText, abilities ? "1821" : "1822");
        }
    }

    public class CollectPaytablePage4 : CollectPaytablePage
    {
        /// <summary>
        /// This page makes sense with abilities alone, so it removes itself in Awake, before its
        /// Start, when the season has none; otherwise it writes its texts here.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            if (!abilities)
            {
                World.Destroy(Node);
                return;
            }
            show(_tittleText, "1830");
            show(_infoText, "1831");
        }
    }

    public class CollectPaytablePage5 : CollectPaytablePage
    {
        protected override void Start()
        {
            show(_tittleText, "1840");
            show(_infoText, abilities ? "1841" : "1842");
        }
    }

    /// <summary>
    /// Shows the same text with or without abilities.
    /// </summary>
    public class CollectPaytablePage6 : CollectPaytablePage
    {
        protected override void Start()
        {
            show(_infoText, "1850");
        }
    }

    /// <summary>
    /// Picks cards to give to a friend. No command delivers them, so sending only removes one copy of
    /// each chosen card locally; cards with no copy cannot be picked.
    /// </summary>
    public class ShareCardWindow : WindowBase
    {
        public Node? cardTemplate;
        public Node? _contain;
        public Node[] _selectCards = [];
        /// <summary>
        /// Picked card ids in the order of picking; the index is also the slot in _selectCards that
        /// shows the card.
        /// </summary>
        public List<int> selectCardIDs = [];
        public Dictionary<int, Node> cardsDic = [];
        public Button? sendButton;

        public void setTargetId(string id)
        {
        }

        protected override void Awake()
        {
            if (sendButton is not null)
                sendButton.Clicked += sendCollect;
        }

        /// <summary>
        /// Builds one card for each piece of each monster, owned or not, and starts with no picks.
        /// Without user data the list stays empty.
        /// </summary>
        protected override void Start()
        {
            base.init(null);
            cardsDic.Clear();
            selectCardIDs = [];
            if (cardTemplate is null || _contain is null)
                return;
            foreach (var data in GameManager.userData?.collectData.Values ?? Enumerable.Empty<CollectData>())
            {
                for (var i = 0; i < data.pieces.Length; i++)
                {
                    // Piece index 0 is card number 1, so monster 12 yields 1201, 1202 and so on.
                    // Declared inside the loop, so each click handler keeps its own id.
                    var cardId = data.id * 100 + i + 1;
                    var card = World.Instantiate(cardTemplate, _contain);
                    card.SetActive(true);
                    card.GetComponent<CollectUIPiece>()?.set(cardId, data.pieces[i]);
                    if (card.GetComponent<Button>() is { } button)
                    {
                        button.Interactable = data.pieces[i] > 0;
                        button.Clicked += () => chose(cardId);
                    }
                    cardsDic[cardId] = card;
                }
            }
        }

        public void chose(int cardId)
        {
            // Each card can be picked once, however many copies there are, and the count is
            // checked again here because it may have changed since Start.
            if (selectCardIDs.Contains(cardId) || GameManager.getCore<CollectCore>().getCardAmount(cardId) <= 0)
                return;
            if (cardsDic.TryGetValue(cardId, out var card) && card.GetComponent<Button>() is { } button)
                button.Interactable = false;
            selectCardIDs.Add(cardId);
            setSelectCards();
        }

        /// <summary>
        /// Brings the slots in line with selectCardIDs: fills an empty slot from the template,
        /// reuses the view a slot already has, and destroys views past the last pick.
        /// </summary>
        public void setSelectCards()
        {
            for (var k = 0; k < _selectCards.Length; k++)
            {
                var slot = _selectCards[k];
                var view = slot.GetComponentInChildren<CollectUIPiece>(true);
                if (k < selectCardIDs.Count)
                {
                    if (view is null && cardTemplate is not null)
                    {
                        var made = World.Instantiate(cardTemplate, slot);
                        made.SetActive(true);
                        made.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                        // The copy in a slot is for display, so its button is switched off;
                        // picking happens on the cards in _contain.
                        if (made.GetComponent<Button>() is { } b)
                            b.Interactable = false;
                        view = made.GetComponent<CollectUIPiece>();
                    }
                    view?.set(selectCardIDs[k]);
                }
                else if (view is not null)
                    World.Destroy(view.Node);
            }
        }

        public void sendCollect()
        {
            // Keeps a second press during the closing from passing the same picks to shareCard
            // again and taking another copy of each.
            if (isClosing)
                return;
            GameManager.getCore<CollectCore>().shareCard(selectCardIDs);
            closeButtonOnClick();
        }

        public void cancel()
        {
        }
    }
}
