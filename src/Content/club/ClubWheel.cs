/*
 * Builds the club jackpot wheel's node tree and registers it under ClubJackpot.TemplateKey, for
 * the catalogue and for a sample shot. Build fills the fields of a ClubJackpotWheel on the root
 * and gives it a Roulette that holds the table node. What should turn hangs under the table, and
 * what should stay still hangs under the stand. The shot shows the order needed: settings and club
 * data first, then Build, then init on the component.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The club jackpot wheel in a framed panel: eight segments on a turning table, a pointer, the jackpot counter and its buttons.</summary>
static class ClubWheel
{
    /// <summary>
    /// Tied to the wheel picture and to the 3.5 in the angle formula, which is (8 - 1) / 2;
    /// changing the count means changing all three.
    /// </summary>
    const int Segments = 8;
    /// <summary>
    /// Side of the square wheel; the label radius follows from it as 440 × 0.3 = 132.
    /// </summary>
    const float Size = 440;

    public static void Register(Catalogue catalogue) => catalogue.RegisterTemplate(ClubJackpot.TemplateKey, Build);

    public static void RegisterShots() => Shots.Register(ClubJackpot.TemplateKey, runtime =>
    {
        GameContent.Prepare(runtime);
        ClubPanels.InstallSamples();
        // The sample lists eight multiples, the same number as Segments.
        GameManager.clubJackpotSetting.setClubJackpotSetting("""{"1":{"id":1,"jp_base":5000000,"ratio":0.1,"multiple":[2,5,3,10,4,20,6,0]}}""");
        // The nested braces set jp on the challenge object that ClubData already holds; they do
        // not create one.
        SlotGame.Data.GameModel.myClubData = new SlotGame.Data.ClubData { id = "2001", name = "Lucky Stars", challenge = { jp = 80_000_000 } };
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var wheel = World.Attach(Build());
        // Runs last, since Build must have filled the component's fields by then.
        wheel.GetComponent<ClubJackpotWheel>()!.init("13", 50_000, 1, null);
    });

    static Node Build()
    {
        var root = new Node("ClubJackpotWheel");
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Palette.Dim });
        var wheel = root.AddComponent<ClubJackpotWheel>();

        // The club windows' frame: a kit panel with the jackpot's name on its ribbon.
        var panel = Kit.Panel(1080, 590);
        panel.SetParent(root);
        // The shift of 40 down makes room for the ribbon: on a 720 high screen the panel runs from
        // 105 to 695.
        panel.Rect.Place(0.5f, 0.5f, 1080, 590, 0, 40);
        var ribbon = Kit.Ribbon("", 760, out var title);
        ribbon.SetParent(panel);
        // It rides over the panel's top edge, as on every window.
        ribbon.Rect.Place(0.5f, 0, 760, 108, 0, -48);
        wheel._jackpotTittle = title;

        var stand = Kit.Node("Stand", panel);
        // The stand spans -470 to -30 and the side column 40 to 460 from the panel's centre, so
        // both fit within its 540 either way.
        stand.Rect.Place(0.5f, 0.5f, Size, Size, -250, 40);
        var table = Kit.Node("Table", stand);
        table.Rect.Place(0.5f, 0.5f, Size, Size);
        Kit.Image("Wheel", "club/wheel", Size, Size).At(table, 0.5f, 0.5f);
        for (var i = 0; i < Segments; i++)
        {
            // Segment i sits (i - 3.5) × 45 degrees clockwise from the top, matching the art.
            var angle = (i - 3.5f) * (360f / Segments);
            // Segment 4 has the angle 22.5, which puts its label at about (50, -122): right of the
            // centre and above it, as y grows downwards.
            var rad = angle * MathF.PI / 180f;
            var label = Kit.Label("Segment" + i, "", TextStyle.Amount, 150, 36, out var text, 26);
            label.SetParent(table);
            label.Rect.Place(0.5f, 0.5f, 150, 36, MathF.Sin(rad) * Size * 0.3f, -MathF.Cos(rad) * Size * 0.3f);
            // The figures read along the radius, outwards.
            label.Rect.Rotation = angle - 90;
            // The list index equals the segment index, so labels must be added in this order.
            wheel._textList.Add(text);
        }
        Kit.Image("Pointer", "club/wheel_pointer", 72, 96).At(stand, 0.5f, 0, 0, -40);
        var roulette = stand.AddComponent<Roulette>();
        roulette._table = table;
        wheel._roulette = roulette;
        wheel._jackpotTextColorList = [Palette.Gold, new Color(0.55f, 0.9f, 1f), new Color(1f, 0.55f, 0.8f), new Color(1f, 0.85f, 0.3f)];

        var side = Kit.Node("Side", panel);
        side.Rect.Place(0.5f, 0.5f, 420, 440, 250, 40);
        var counter = Kit.Image("Counter", "kit/well", 420, 76).At(side, 0.5f, 0, 0, 38);
        Kit.Label("Jackpot", "", TextStyle.Amount, 380, 60, out wheel._jackpotText, 44).At(counter, 0.5f, 0.5f);
        Kit.Label("PrizeLabel", "UI_club_wheel_prize", TextStyle.Label, 340, 28).At(side, 0.5f, 0, 0, 150);
        Kit.Label("Prize", "", TextStyle.Amount, 340, 56, out wheel._rewardText, 40).At(side, 0.5f, 0, 0, 186);
        Kit.Label("Won", "", TextStyle.Title, 340, 60, out wheel._jackpotRewardText, 40).At(side, 0.5f, 0, 0, 246);
        // Spin and Collect occupy the same spot, so they cover each other when both are shown.
        // Neither has a click action here; the component receives the Buttons.
        wheel._spinButton = Kit.Button("SpinButton", "UI_club_wheel_spin", Tone.Go, null, 280, 90).At(side, 0.5f, 1, 0, -110).GetComponent<Button>();
        wheel._collectButton = Kit.Button("CollectButton", "public_Collect", Tone.Gold, null, 280, 90).At(side, 0.5f, 1, 0, -110).GetComponent<Button>();
        // At 700 the rays reach 130 past the wheel on each side. Their parent is the stand, so
        // they do not turn with the table.
        var effect = Kit.Image("JackpotEffect", "kit/rays", 700, 700).At(stand, 0.5f, 0.5f);
        effect.GetComponent<Image>()!.Material = Material.Additive;
        effect.SetActive(false);
        wheel._jackpotEffect = effect;
        return root;
    }
}
