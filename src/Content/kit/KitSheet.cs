/*
 * Builds two fixed scenes from the kit's pieces and registers them with Shots by name, so each can
 * be drawn without a running game. RegisterShots hands over Build, the sheet of separate pieces,
 * and BuildWindow, a filled level-up window; both call Backdrop first, then attach their own root
 * to the World over it. Pieces are made with empty text ids, so no string table lookup is attached
 * and the literal words written afterwards stay.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace Orlia.Content;

/// <summary>A developer's sheet of every kit piece, for the pictures of the developer tool.</summary>
public sealed class KitSheet : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        Shots.Register("KitSheet", Build);
        Shots.Register("KitWindow", BuildWindow);
    }

    /// <summary>A window as the kit makes it, as the level-up window would look.</summary>
    public sealed class SampleWindow : WindowBase
    {
        /// <summary>
        /// The three texts are null until the builder callback in BuildWindow passes them as out
        /// arguments to Kit.Star and Kit.Stat.
        /// </summary>
        public Text? level;
        public Text? reward;
        public Text? maxBet;
    }

    static void Backdrop(Runtime runtime)
    {
        // Runs before any piece is made, because Kit looks its sprites up while building a node,
        // not later.
        GameContent.Prepare(runtime);
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        // Replaces the 1280 by 720 size with a stretch over the whole parent, so unlike
        // Kit.Backdrop it does not hold 16:9.
        back.Rect.Fill();
        World.Attach(back);
    }

    static void BuildWindow(Runtime runtime)
    {
        Backdrop(runtime);
        var root = Kit.Window<SampleWindow>("", 640, 480, (window, panel) =>
        {
            panel.Column(18,
                Kit.Star(out window.level, 180),
                KitLayout.Row(20,
                    Kit.Stat("", "kit/coin", out window.reward),
                    Kit.Stat("", "kit/gem", out window.maxBet)),
                Kit.Button("CollectButton", "", Tone.Go, null, 280, 90));
        });
        var ribbon = Kit.Ribbon("", 760, out var title);
        ribbon.SetParent(root.Find("Panel"));
        ribbon.Rect.Place(0.5f, 0, 760, 108, 0, -4);
        title.Value = "LEVEL UP!";
        World.Attach(root);
        var w = root.GetComponent<SampleWindow>()!;
        w.level!.Value = "15";
        w.reward!.Value = "250,000";
        w.maxBet!.Value = "100,000";
        root.Find("Panel/Content/Row/Stat/Label")!.GetComponent<Text>()!.Value = "REWARD";
        // Both boxes are named "Stat", so a path cannot tell them apart; the second is reached by
        // its index, which follows the argument order of KitLayout.Row.
        root.Find("Panel/Content/Row")!.Children[1].Find("Label")!.GetComponent<Text>()!.Value = "MAX BET";
        root.Find("Panel/Content/CollectButton/Label")!.GetComponent<Text>()!.Value = "COLLECT";
    }

    static void Build(Runtime runtime)
    {
        Backdrop(runtime);
        var sheet = Kit.Node("Sheet");
        sheet.Rect.Fill();
        World.Attach(sheet);

        var tones = new[] { Tone.Go, Tone.Offer, Tone.Info, Tone.Neutral, Tone.Gold };
        // Steps of 220 leave 20 units between buttons 200 wide, so x runs from 130 to 1010 and
        // stays left of the close button at 1190.
        for (var i = 0; i < tones.Length; i++)
        {
            var button = Kit.Button("Button" + tones[i], "", tones[i], null, 200, 76);
            button.At(sheet, 0, 0, 130 + i * 220, 70);
            button.Find("Label")!.GetComponent<Text>()!.Value = tones[i].ToString().ToUpperInvariant();
            var disabled = Kit.Button("Disabled" + tones[i], "", tones[i], null, 200, 76);
            disabled.At(sheet, 0, 0, 130 + i * 220, 160);
            disabled.Find("Label")!.GetComponent<Text>()!.Value = "OFF";
            disabled.GetComponent<Button>()!.Interactable = false;
        }
        Kit.CloseButton().At(sheet, 0, 0, 1190, 70);
        Kit.IconButton("Settings", "icons/settings").At(sheet, 0, 0, 1190, 160);

        var panel = Kit.Panel(520, 420);
        panel.At(sheet, 0, 0, 300, 440);
        var ribbon = Kit.Ribbon("", 600, out var title);
        ribbon.SetParent(panel);
        ribbon.Rect.Place(0.5f, 0, 600, 108, 0, -4);
        title.Value = "DAILY BONUS";
        // At width 300 the amount gets 300 - 92 - 20 = 188 units, a tight place for fifteen
        // characters that makes best fit shrink the text.
        var stat = Kit.Stat("", "kit/coin", out var amount, 300);
        stat.At(panel, 0.5f, 0.42f);
        stat.Find("Label")!.GetComponent<Text>()!.Value = "REWARD";
        amount.Value = "999,999,999,999";
        var bar = Kit.ProgressBar("Progress", 380, 34, out var fill, "kit/progress_fill_gold");
        bar.At(panel, 0.5f, 0.62f);
        fill.FillAmount = 0.64f;
        var label = Kit.Label("Hint", "", TextStyle.Label, 380, 24, out var hint);
        label.At(panel, 0.5f, 0.72f);
        hint.Value = "NEXT BONUS IN 03:59:12";
        Kit.Button("Claim", "", Tone.Go, null, 260, 84).At(panel, 0.5f, 0.87f).Find("Label")!.GetComponent<Text>()!.Value = "CLAIM";

        var pages = new[] { Kit.Node("PageA"), Kit.Node("PageB"), Kit.Node("PageC") };
        var tabs = Kit.Tabs("Tabs", 560, ("", pages[0]), ("", pages[1]), ("", pages[2]));
        tabs.At(sheet, 0, 0, 880, 270);
        string[] names = ["FRIENDS", "REQUESTS", "INVITE"];
        for (var i = 0; i < 3; i++)
            tabs.Find("Tab" + i + "/Label")!.GetComponent<Text>()!.Value = names[i];
        // Rows 86 high at steps of 96 leave gaps of 10, at y 360, 456 and 552; index 1 is the
        // player's own row and must match the "You" below.
        for (var i = 0; i < 3; i++)
        {
            var row = Kit.ListRow("Row" + i, 560, 86, own: i == 1);
            row.At(sheet, 0, 0, 880, 360 + i * 96);
            Kit.Icon("kit/portrait_default", 66).At(row, 0, 0.5f, 50, 0);
            var nameLabel = Kit.Label("Name", "", TextStyle.Caption, 300, 36, out var nameText);
            nameLabel.At(row, 0, 0.5f, 250, -12);
            nameText.Value = i == 1 ? "You" : "Player " + (i + 1);
            nameText.Alignment = Orlia.Engine.Text.TextAnchor.MiddleLeft;
            var score = Kit.Label("Score", "", TextStyle.Amount, 200, 36, out var scoreText, 26);
            score.At(row, 1, 0.5f, -120, 0);
            // Integer division gives 12,480,500, then 6,240,250, then 4,160,166; the invariant
            // culture keeps the commas on any machine.
            scoreText.Value = (12_480_500 / (i + 1)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
        var empty = Kit.EmptyState("", "icons/mail", 400);
        empty.At(sheet, 0, 0, 880, 650);
        empty.Find("Text")!.GetComponent<Text>()!.Value = "No mail yet";
        empty.Rect.LocalScale = new Vector2(0.6f);
    }
}
