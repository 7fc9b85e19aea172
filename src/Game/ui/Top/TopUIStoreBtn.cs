/*
 * Switches one button between a buy page and a deal page. Update picks the state each frame in a
 * fixed order: guide offer, running ladder sale, timed deal, plain buy. offerClick tests the same
 * order, so a tap opens what the label announces; a change to one order must be made in the other.
 */
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>The store button that turns into an offer or a running deal's countdown.</summary>
public class TopUIStoreBtn : Component
{
    public Node? dealPage;
    public Node? buyPage;
    public Button? offerButton;
    public Button? buyButton;
    public Caption? offerText;
    public Caption? offerTimeText;
    public Caption? buyText;

    protected override void Start()
    {
        if (!ExternalManager.hasPurchases())
        {
            // Without purchases the button hides itself and no click handler is attached.
            Node.Show(false);
            return;
        }
        offerButton.OnClick(offerClick);
        setDeal();
    }

    /// <summary>
    /// Checks the conditions itself because Start calls it before Update has chosen a state; with a
    /// guide offer set or no time left it hides the deal page.
    /// </summary>
    void setDeal()
    {
        var store = GameManager.storeItemSetting;
        if (store.guideOffer == "" && store.dealTime > 0)
        {
            dealPage.Show(true);
            buyPage.Show(false);
            offerTimeText.Say(NumberUtility.toTime(store.dealTime, @"mm\:ss"));
        }
        else
        {
            dealPage.Show(false);
        }
    }

    void setOffer()
    {
        dealPage.Show(true);
        buyPage.Show(false);
    }

    // A sale whose time is over offers nothing, even before the next record drops it.
    static bool ladderRunning => LadderSaleCore.isRunning;

    protected override void Update()
    {
        buyText.Say(GameManager.GetString("store_button_BUY"));
        var store = GameManager.storeItemSetting;
        // The guide offer comes first, so it hides a ladder sale or deal running at the same time.
        if (store.guideOffer != "")
        {
            setOffer();
            offerText.Say(GameManager.GetString("store_button_OFFER"));
            offerTimeText.Show(false);
        }
        else if (ladderRunning)
        {
            setOffer();
            offerText.Say(GameManager.GetString("store_button_OFFER"));
        }
        else if (store.dealTime > 0)
        {
            setDeal();
            offerText.Say(GameManager.GetString("store_button_DEAL"));
        }
        else
        {
            buyPage.Show(true);
            dealPage.Show(false);
        }
    }

    void offerClick()
    {
        // Read again at the tap, since the deal may have ended after the last Update; when nothing
        // is left, the deal page is hidden and no window opens.
        var store = GameManager.storeItemSetting;
        if (store.guideOffer != "")
            WindowManager.openPublicWindow(WindowName.Name.SpecialSaleWindow + "_1", WindowManager.From.TopUI, false, null, null);
        else if (ladderRunning)
            WindowManager.openPublicWindow(WindowName.Name.LadderSaleWindow, WindowManager.From.TopUI, false, null, null);
        else if (store.dealTime > 0)
            GameManager.AddPopupAction(GameManager.showOffter, WindowManager.From.TopUI, "store_button_OFFER");
        else
            dealPage.Show(false);
    }
}
