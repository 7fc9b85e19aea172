using System.Numerics;
using Halvorin.Events;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// The HUD every machine shares: coins and home at the top; info, the bet panel, the win box, max
/// bet and the spin button at the bottom. The bet locks at the start of a spin and opens again when
/// the controls unlock.
/// </summary>
public static class SlotHud
{
    public const float BarHeight = 104;

    public static Node Build(Node root, MachineLook look)
    {
        var ui = Kit.Node("SlotUI", root);
        ui.Rect.Fill();
        var slotUi = ui.AddComponent<SlotUI>();

        var bar = Kit.Image("BottomBar", "kit/panel_card", 1280, BarHeight);
        bar.SetParent(ui);
        bar.Rect.AnchorMin = new Vector2(0, 1);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(0.5f, 1);
        bar.Rect.SizeDelta = new Vector2(0, BarHeight);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        bar.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel_card", border: (40, 40, 40, 40));
        bar.GetComponent<Image>()!.Type = ImageType.Sliced;
        bar.GetComponent<Image>()!.Color = new Color(0.75f, 0.7f, 1f);

        var info = Kit.IconButton("InfoButton", "icons/info", slotUi.infoButtonOnClick, 62, "kit/button_info");
        info.SetParent(bar);
        info.Rect.Place(0, 0.5f, 62, 62, 20);

        // The bet panel.
        var betPanel = Kit.Image("BetPanel", "kit/panel_card", 290, 76);
        betPanel.SetParent(bar);
        betPanel.Rect.Place(0, 0.5f, 300, 80, 96);
        betPanel.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel_card", border: (40, 40, 40, 40));
        betPanel.GetComponent<Image>()!.Type = ImageType.Sliced;
        var totalBet = betPanel.AddComponent<TotalBet>();
        var minus = Kit.IconButton("BetMinusButton", "icons/minus", totalBet.reduceBet, 56);
        minus.SetParent(betPanel);
        minus.Rect.Place(0, 0.5f, 56, 56, 10);
        var plus = Kit.IconButton("BetPlusButton", "icons/plus", totalBet.addBet, 56);
        plus.SetParent(betPanel);
        plus.Rect.Place(1, 0.5f, 56, 56, -10);
        var betCaption = Kit.Label("Caption", "", TextStyle.Label, 150, 22, out var betCaptionText, 15);
        betCaption.SetParent(betPanel);
        betCaption.Rect.Place(0.5f, 0, 150, 22, 0, 10);
        betCaptionText.Value = "TOTAL BET";
        var betAmount = Kit.Label("TotalBet", "", TextStyle.Amount, 160, 38, out var betText, 30);
        betAmount.SetParent(betPanel);
        betAmount.Rect.Place(0.5f, 1, 164, 40, 0, -8);
        var betMoney = betAmount.AddMoney() as MoneyMoveText;
        betPicker(betPanel, betAmount, totalBet);

        // The win box.
        var winBox = Kit.Image("WinBox", "kit/panel", 380, 90);
        winBox.SetParent(bar);
        winBox.Rect.Place(0.5f, 0.5f, 380, 92, -10);
        winBox.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel", border: (56, 56, 56, 56));
        winBox.GetComponent<Image>()!.Type = ImageType.Sliced;
        var winGlow = Kit.Image("Glow", "effects/win_cell", 380, 90);
        winGlow.SetParent(winBox);
        winGlow.GetComponent<Image>()!.Material = Material.Additive;
        winGlow.SetActive(false);
        var winCaption = Kit.Label("Caption", "", TextStyle.Label, 100, 22, out var winCaptionText, 16);
        winCaption.SetParent(winBox);
        winCaption.Rect.Place(0.5f, 0, 100, 22, 0, 8);
        winCaptionText.Value = "WIN";
        var winAmount = Kit.Label("Win", "", TextStyle.Amount, 330, 48, out var winText, 40);
        winAmount.SetParent(winBox);
        winAmount.Rect.Place(0.5f, 1, 330, 50, 0, -8);
        var winMoney = winAmount.AddMoney() as MoneyMoveText;
        var winView = winBox.AddComponent(new WinView { amount = winMoney, glow = winGlow }) as WinView;
        slotUi._winText = winMoney;

        var max = Kit.Button("MaxBetButton", "", Tone.Gold, totalBet.maxBet, 150, 72);
        max.SetParent(bar);
        max.Rect.Place(1, 0.5f, 150, 72, -262);
        max.Find("Label")!.GetComponent<Text>()!.Value = "MAX BET";
        max.Find("Label")!.Rect.Place(0.5f, 0.5f, 130, 34, 0, -9);
        // What a press of the button sets, under its name.
        var maxAmount = Kit.Label("MaxAmount", "", TextStyle.Caption, 130, 20, out _, 15);
        maxAmount.SetParent(max);
        maxAmount.Rect.Place(0.5f, 1, 130, 20, 0, -10);
        maxAmount.AddComponent<ShowTotalBetText>();
        var maxLook = Kit.Image("MaxGlow", "effects/win_cell", 160, 80);
        maxLook.SetParent(max);
        maxLook.GetComponent<Image>()!.Material = Material.Additive;
        maxLook.SetActive(false);

        // The spin button and its auto-spin choices.
        var spin = Kit.Button("SpinButton", "", Tone.Go, null, 220, 96);
        spin.SetParent(bar);
        spin.Rect.Place(1, 0.5f, 220, 96, -24, -4);
        var spinLabel = spin.Find("Label")!;
        spinLabel.Rect.Place(0.5f, 0.5f, 190, 48, 0, -10);
        var spinText = spinLabel.GetComponent<Text>()!;
        spinText.Size = spinText.MaxSize = 44;
        spinText.Value = "SPIN";
        var hint = Kit.Label("Hint", "", TextStyle.Caption, 190, 22, out var hintText, 15);
        hint.SetParent(spin);
        hint.Rect.Place(0.5f, 1, 190, 22, 0, -14);
        hintText.Value = "HOLD FOR AUTO";
        // Four rows of 58 with an even margin inside the border, on the opaque window panel: the reels behind it never show through the counts.
        var autoMenu = Kit.Panel(220, 284, name: "AutoMenu");
        autoMenu.SetParent(bar);
        autoMenu.Rect.Place(1, 0, 220, 284, -24, -296);
        var auto = autoMenu.AddComponent(new AutoSpinButton { _slotUI = slotUi }) as AutoSpinButton;
        var counts = new[] { 10, 25, 50, 100 };
        for (var i = 0; i < counts.Length; i++)
        {
            var index = i;
            var item = Kit.Button("Auto" + counts[i], "", Tone.Neutral, () => auto!.buttonOnClick(index), 180, 50);
            item.SetParent(autoMenu);
            item.Rect.Place(0.5f, 0, 180, 50, 0, 30 + i * 58);
            var text = item.Find("Label")!.GetComponent<Text>()!;
            text.Value = counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            auto!.itemTexts.Add(text);
            auto._itemList.Add(counts[i]);
        }
        // The open bet list makes these deaf: a tap beside its rows cannot spin or change the bet under it.
        foreach (var control in new[] { info, minus, plus, max, spin, autoMenu })
            control.Tag = GameTags.GameController;
        // However auto spins start (the menu, the console, the idle player), the choices close.
        if (root.GetComponent<SlotController>() is { } controller)
        {
            var closeMenu = new ComponentEventDispatcher.MyEvent();
            closeMenu.AddListener(_ => autoMenu.SetActive(false));
            controller.buttonEvents[SlotController.EventNames.StartAutoSpinButtonOnClick] = closeMenu;
        }
        spin.AddComponent(new SwitchButton { _buttonSettings = [SpinButtonView.Mode()] });
        spin.AddComponent(new SpinButtonView { ui = slotUi, label = spinText, hint = hintText, autoMenu = autoMenu });
        Hub.KeyActions.Spin(spin).SetParent(root);
        // While auto spin runs, a badge on the button counts the spins left.
        var badge = Kit.Image("AutoSpinCount", "kit/badge_count", 54, 54);
        badge.SetParent(spin);
        badge.Rect.Place(1, 0, 54, 54, 6, -14);
        var badgeCount = Kit.Label("Count", "", TextStyle.Amount, 50, 30, out var badgeText, 22);
        badgeCount.SetParent(badge);
        badgeCount.Rect.Place(0.5f, 0.5f, 50, 30);
        badgeCount.AddComponent(new AutoSpinCountTip { _text = badgeText });
        badge.SetActive(false);

        // Won coins fly to the coin of the top bar, which is a scene root of its own.
        var coinIcon = Kit.Node("CoinTarget", ui);
        coinIcon.Rect.Place(0, 0, 46, 46, 90, 10);
        var flight = ui.AddComponent(new CoinFlight { from = winBox, to = coinIcon, coinTemplate = Kit.Icon("kit/coin", 44, "FlyingCoin") }) as CoinFlight;
        _ = flight;

        HudTips.AddTo(bar);
        // The running boosts stand right of the reels, clear of the tournament tag and the feature strips on the left.
        var buffs = Collect.CollectContent.BuffBar();
        buffs.SetParent(ui);
        buffs.Rect.Place(1, 0, 186, 540, -8, 78);
        var banner = HudTips.FiveOfAKind(ui);
        ui.AddComponent(new SlotWinTip { fiveOfKindTemplate = banner });

        // Reactions to the slot's events.
        slotUi.On(SlotEvent.UpdateSlotTotalBet).On("", number: v => betMoney!.setNumber(v));
        slotUi.On(SlotEvent.StartSpin).On("", plain: () => winView!.reset());
        slotUi.On(SlotEvent.TotalWinMoney).On("", number: v =>
        {
            if (v > 0)
                winView!.rollTo(v);
        });
        slotUi.On(SlotEvent.AutoSpinStart).On("", plain: () => badge.SetActive(true));
        slotUi.On(SlotEvent.AutoSpinStop).On("", plain: () => badge.SetActive(false));
        // The bet's buttons open with the panel; the max button also closes while the bet is the most there is.
        var betButtons = new[] { minus, plus, max, info }.Select(b => (TotalBetButton)b.AddComponent<TotalBetButton>()).ToArray();
        var maxButton = betButtons[2];
        TotalBet.LockEvent lockBet = open =>
        {
            foreach (var button in betButtons)
                button.isLock = open;
        };
        totalBet._lockEvent = lockBet;
        totalBet._betIsMaxEvent[SlotEvent.UpdateBetToMax] = () =>
        {
            maxLook.SetActive(true);
            maxButton.value = false;
        };
        totalBet._betIsNotMaxEvent[SlotEvent.UpdateSlotTotalBet] = () =>
        {
            maxLook.SetActive(false);
            maxButton.value = true;
        };
        // The first bet is chosen before the panel listens: the machine's entry shows where it stands.
        totalBet._betIsNotMaxEvent[SlotEvent.Initialize] = () =>
        {
            var atMost = GameManager.getSceenControl<SlotManager>() is { betList.Count: > 0 } slot && slot.totalbetValue == slot.betList[^1];
            maxLook.SetActive(atMost);
            maxButton.value = !atMost;
        };
        // The controls lock only after the lines, so the bet locks as the spin starts.
        totalBet._betIsNotMaxEvent[SlotEvent.StartSpin] = () => totalBet.interactable = false;
        totalBet._betIsNotMaxEvent[SlotEvent.UnLockAllBtn] = () => totalBet.interactable = true;
        totalBet._betIsNotMaxEvent[SlotEvent.LockAllBtn] = () => totalBet.interactable = false;
        return ui;
    }

    /// <summary>Tapping the bet amount opens a list of every bet above the panel; a row picks it.</summary>
    static void betPicker(Node panel, Node amount, TotalBet totalBet)
    {
        amount.AddComponent<HitArea>();
        var toggle = amount.AddComponent<Button>();
        toggle.PressScale = 0.96f;
        Kit.Clicks(amount);
        var list = Kit.Node("BetList", panel);
        list.Rect.Place(0.5f, 0, 240, 10, 0, 0);
        // Its own canvas draws the list over the reels and the win effects, unclipped.
        list.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = WinWindows.Order - 1 });
        var row = Kit.Image("BetRow", "kit/panel_card", 220, 44);
        row.SetParent(list);
        row.Rect.Place(0.5f, 0, 220, 44, 0, -50);
        row.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel_card", border: (20, 20, 20, 20));
        row.GetComponent<Image>()!.Type = ImageType.Sliced;
        row.AddComponent<HitArea>();
        row.Tag = GameTags.MenuPopup;
        var button = row.AddComponent<Button>();
        button.PressScale = 0.96f;
        Kit.Clicks(row);
        var label = Kit.Label("Label", "", TextStyle.Amount, 200, 36, 24);
        label.SetParent(row);
        label.Rect.Place(0.5f, 0.5f, 200, 36);
        panel.AddComponent(new TotalBetList { _totalBet = totalBet, _toggleButton = toggle, _listRoot = list, _rowTemplate = row });
    }
}
