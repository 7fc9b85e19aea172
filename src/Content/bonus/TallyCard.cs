using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot.BonusFSM;
using static Orlia.Content.Bonus.BonusKit;

namespace Orlia.Content.Bonus;

/// <summary>
/// The tally a bonus game ends on: a card on its board, hidden until the stage brings it in, that shows the
/// points, the multiplier where the game has one, the bet and the win, with a collect button the graph arms.
/// The graph fills it with <see cref="Fill"/> and waits on <see cref="Collect"/>.
/// </summary>
/// <param name="Win">The name of the win's text, which journeys read.</param>
/// <param name="Button">The name of the collect button.</param>
/// <param name="Score">The label over the points, and its text id; likewise <paramref name="Multiplier"/> and <paramref name="Bet"/>.</param>
public sealed record TallyCard(string Title, string TitleId, string Win, string Button,
    (string Text, string Id) Score, (string Text, string Id) Bet, (string Text, string Id)? Multiplier = null)
{
    /// <summary>The attribute under which the graph finds the collect button's holder.</summary>
    public const string CollectAttribute = "Collect";

    /// <summary>Lays the card on <paramref name="board"/>, hidden; <see cref="Shown"/> brings it in.</summary>
    public Node Build(Node board)
    {
        var complete = Kit.Panel(560, 380, "kit/panel", "Complete");
        complete.SetParent(board);
        complete.Rect.Place(0.5f, 0.5f, 560, 380, 0, 10);
        var ribbon = Kit.Ribbon("", 480, out var ribbonText);
        ribbon.SetParent(complete);
        ribbon.Rect.Place(0.5f, 0, 480, 90, 0, -30);
        ribbonText.Value = Title;
        ribbonText.Node.AddComponent(new SetStringToText { _stringId = TitleId });
        // Three figures fill the card's width; two stand wider, further in from its edges.
        List<(string Name, (string Text, string Id) Label)> figures = Multiplier is { } mul
            ? [("Score", Score), ("Mul", mul), ("Bet", Bet)]
            : [("Score", Score), ("Bet", Bet)];
        var width = figures.Count == 3 ? 160 : 200;
        var inset = figures.Count == 3 ? 40 : 60;
        for (var i = 0; i < figures.Count; i++)
        {
            var (name, label) = figures[i];
            var anchor = (float)i / (figures.Count - 1);
            var x = anchor == 0 ? inset : anchor == 1 ? -inset : 0;
            Text(complete, name + "Label", label.Text, TextStyle.Label, anchor, 0, width, 24, x, 80, 18, out _, label.Id);
            Text(complete, name, name == "Mul" ? "1" : "0", TextStyle.Amount, anchor, 0, width, 40, x, 104, 32, out _);
        }
        Text(complete, Win, "0", TextStyle.Amount, 0.5f, 0.5f, 500, 80, 0, 40, 60, out _);
        var holder = Kit.Node("Collect", complete);
        holder.Rect.Place(0.5f, 1, 260, 84, 0, -34);
        var button = Kit.Button(Button, "public_Collect", Tone.Go, null, 260, 84);
        button.SetParent(holder);
        button.Rect.Place(0.5f, 0.5f, 260, 84);
        button.GetComponent<Button>()!.Interactable = false;
        complete.SetActive(false);
        return complete;
    }

    /// <summary>The graph's node that writes the tally; <paramref name="board"/> is the path of the board it lies on.</summary>
    public BonusCompleteWindowAction Fill(string board) => new BonusCompleteWindowAction
    {
        scoreText = board + "Complete/Score",
        mulText = Multiplier is null ? "" : board + "Complete/Mul",
        betText = board + "Complete/Bet",
        winText = board + "Complete/" + Win,
    };

    /// <summary>The parameter by which the graph's last wait finds the collect button.</summary>
    public static SerialParament Collect(string board) => SceneParameter(CollectAttribute, board + "Complete/Collect");

    /// <summary>The graph's last node: it arms the collect button and waits for the press.</summary>
    public static WaitForInput WaitCollect() => new WaitForInput { itemsPath = new SceneObjectSetting { path = CollectAttribute } };

    /// <summary>The stage's clip that brings the card in over the board at <paramref name="board"/> (relative to the stage).</summary>
    public static AnimationClip Shown(string board = "Board") => new AnimationClip("card", 0.4f)
        .Active(board + "/Complete", (0, true))
        .Scale(board + "/Complete", Curve.Smooth(0, 0.6f, 0.25f, 1.06f, 0.4f, 1))
        .Event(0.02f, _ => SoundManager.instance.playEffect(SlotSounds.FeatureWin));
}
