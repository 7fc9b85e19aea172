/*
 * Builds the tournament widget in code: under the given parent it makes a full-size root with a
 * TournamentUI on it, then a panel and a small tag as the root's children. Build creates the
 * texts, rows and frames and hands them to the fields of TournamentUI and LeftUITourTag, so those
 * components are where later code finds them; the strings written here are only first values. The
 * panel starts hidden and the tag visible, and the two click handlers at the end swap them, so a
 * press shows one and hides the other.
 */
using System.Numerics;
using Orlia.Content.Windows;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Machines;

/// <summary>
/// The machine's tournament: a tag at the left edge with the player's rank and the time left, and
/// the panel it opens with the rows around the player, the prize brackets and the pool.
/// </summary>
public static class TournamentPanel
{
    /// <summary>
    /// Panel width that the inner widths are taken from, so the contents follow when it changes:
    /// rows and pool get 380 - 30 = 350, the title 380 - 100 = 280.
    /// </summary>
    const float Width = 380;

    public static Node Build(Node parent)
    {
        var root = Child(parent, "Tournament");
        root.Rect.Fill();
        // Made before the panel because the code below fills its fields and the prize loop reads
        // its prizeProportion.
        var view = root.AddComponent<TournamentUI>();

        var panel = Picture(root, "TournamentPanel", "kit/panel_card", 0, 0, Width, 540, sliced: true).Node;
        panel.Rect.Place(0, 0, Width, 540, 8, 76);
        panel.GetComponent<Image>()!.RaycastTarget = true;
        Amount(panel, "Title", 0.5f, 0, Width - 100, 40, 28, "TOURNAMENT").Node.Rect.AnchoredPosition = new Vector2(0, 14);
        var close = IconButton(panel, "TournamentCloseButton", "kit/close", "", 1, 0, 40);
        close.Node.Rect.AnchoredPosition = new Vector2(-2, 2);

        var pool = Picture(panel, "Pool", "kit/well", 0.5f, 0, Width - 30, 64, sliced: true).Node;
        pool.Rect.AnchoredPosition = new Vector2(0, 58);
        Picture(pool, "Coin", "kit/coin", 0, 0.5f, 44, 44).Node.Rect.AnchoredPosition = new Vector2(12, 0);
        Small(pool, "PoolCaption", 0.32f, 0.3f, 150, 20, "PRIZE POOL");
        view.totalPrizeText = Amount(pool, "PoolAmount", 0.32f, 0.7f, 170, 32, 26, "0");
        Small(pool, "TimeCaption", 0.78f, 0.3f, 140, 20, "ENDS IN");
        view.LRemainTimeText = Label(pool, "TimeLeft", 0.78f, 0.7f, 140, 30, 22, Color.White, "00:00:00", outlined: true);

        // The field and node names differ here: tourName is the text on the node "Players", and
        // totalAmount the one on "Count".
        view.tourName = Small(panel, "Players", 0.3f, 0, 200, 22, "1-9999");
        view.tourName.Node.Rect.AnchoredPosition = new Vector2(0, 130);
        view.totalAmount = Small(panel, "Count", 0.75f, 0, 160, 22);
        view.totalAmount.Node.Rect.AnchoredPosition = new Vector2(0, 130);

        var rows = Child(panel, "Rows");
        rows.Rect.Place(0.5f, 0, Width - 30, 5 * BoardTemplates.RowHeight, 0, 150);
        view.rankListTran = rows;
        // The frame and the message below are children of Rows and start inactive; the view
        // receives their nodes rather than their components, so it can switch them on and off.
        var frame = BoardTemplates.Highlight(rows, "MyFrame", Width - 30);
        frame.Node.SetActive(false);
        view.myFrameTranform = frame.Node;
        var outside = Label(rows, "NotRanked", 0.5f, 0.5f, Width - 60, 60, 20, Lilac, "Spin to join the tournament!");
        outside.Node.SetActive(false);
        view.outGameTranform = outside.Node;
        // The template is handed over without a parent, so it is not part of the panel's tree.
        view.rankItemTemplate = BoardTemplates.PlayerRow(Width - 30);

        var prizes = Child(panel, "PrizeRows");
        prizes.Rect.Place(0.5f, 1, Width - 30, 2 * BoardTemplates.PrizeRowHeight, 0, -10);
        // One row for each prize proportion, added to prizeItemList in the same order. The area is
        // two rows high and holds two columns, so a fifth entry would run past it.
        for (var k = 0; k < view.prizeProportion.Count; k++)
        {
            var row = BoardTemplates.PrizeRow((Width - 40) / 2, compact: true);
            row.SetParent(prizes);
            row.SetActive(true);
            // Fills left to right, then down: the column is k % 2 and the row is the whole-number
            // k / 2. Columns start at 0 and 360 / 2 = 180, and a row is 170 wide, which leaves a
            // gap of 10; k = 3 lands at x 180, one row down.
            row.Rect.AnchoredPosition = new Vector2(k % 2 * (Width - 20) / 2, k / 2 * BoardTemplates.PrizeRowHeight);
            view.prizeItemList.Add(row.GetComponent<LeaderBpardPrizeItem>()!);
        }
        panel.SetActive(false);

        var tagNode = Picture(root, "TournamentTag", "kit/panel_card", 0, 0, 170, 112, sliced: true).Node;
        tagNode.Rect.Place(0, 0, 170, 112, 10, 150);
        var plate = tagNode.GetComponent<Image>()!;
        plate.RaycastTarget = true;
        var press = tagNode.Add(new Orlia.Engine.UI.Button { Target = plate, PressScale = 0.95f });
        // The tag opens the panel in its place; the panel's close button brings the tag back.
        press.Clicked += () =>
        {
            panel.SetActive(true);
            tagNode.SetActive(false);
            // Each opening asks for data after the panel is shown; while the view has no core the
            // request is skipped and the panel opens with what it already holds.
            view._core?.getData();
        };
        close.Clicked += () =>
        {
            panel.SetActive(false);
            tagNode.SetActive(true);
        };
        var tag = tagNode.AddComponent<LeftUITourTag>();
        Picture(tagNode, "Cup", "icons/leaderboard", 0, 0.5f, 52, 52).Node.Rect.AnchoredPosition = new Vector2(8, -10);
        Small(tagNode, "Caption", 0.5f, 0, 160, 22, "TOURNAMENT").Node.Rect.AnchoredPosition = new Vector2(0, 8);
        tag._rankText = Amount(tagNode, "Rank", 0.66f, 0.48f, 100, 36, 28, "-");
        tag._remainTimeText = Label(tagNode, "TimeLeft", 0.5f, 0.82f, 150, 24, 18, Color.White, "00:00:00", outlined: true);
        return root;
    }
}
