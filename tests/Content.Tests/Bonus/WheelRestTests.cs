/*
 * Spins the wheels of several machines and windows and checks that the label resting nearest the
 * pointer is the value the wheel was told to stop on. Each test opens its machine or window, makes
 * a hidden stage active where needed, and finds or writes the segment labels. It then runs one
 * spin per value, stepping frames until the completion callback fires, and reads the result with
 * underPointer. Plain Roulette wheels go through rest; the double wheel and the star wheel are
 * started through their own components, so those tests wait in loops of their own.
 */
using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Tests.Bonus;

/// <summary>Every wheel of the game, every segment: the label that comes to rest under the pointer is the one the game stopped on.</summary>
public sealed class WheelRestTests : ContentFixture
{
    void step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    /// <summary>
    /// The world matrix puts label and pointer centres in one space, so they can be compared
    /// however far the table has turned.
    /// </summary>
    static Vector2 centre(Node node) => Vector2.Transform(node.Rect.LocalRect.Center, node.Rect.WorldMatrix);

    /// <summary>The text of the segment label nearest the pointer.</summary>
    static string underPointer(Node table, Node pointer)
    {
        var at = centre(pointer);
        var label = table.Children.Where(c => c.Name.StartsWith("Segment", StringComparison.Ordinal)).MinBy(c => Vector2.Distance(centre(c), at))!;
        // Labels hold their text in either a Text or a Caption; the empty string, when there is
        // neither, makes the caller's comparison fail.
        return label.GetComponentInChildren<Text>()?.Value ?? label.GetComponentInChildren<SlotGame.Windows.Caption>()?.text ?? "";
    }

    /// <summary>Shows a stage that the machine keeps hidden until its game starts, with everything above it.</summary>
    static void show(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            // The panel list is emptied before the node is activated, so that ModePanels has no
            // panels left to act on when frames run again.
            n.GetComponent<Orlia.Content.Bonus.ModePanels>()?.panels.Clear();
            n.SetActive(true);
        }
    }

    static T inScene<T>(Runtime runtime) where T : Component =>
        runtime.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    /// <summary>Spins and stops a wheel on an angle and waits until it rests.</summary>
    void rest(Roulette wheel, float angle, float delay)
    {
        var done = false;
        void ended() => done = true;
        // Subscribed before the spin starts so the end cannot be missed, and removed afterwards
        // because callers spin the same wheel again.
        wheel.spinOnComplete += ended;
        wheel.spinTable();
        wheel.stopTable(angle, delay);
        // At most 1800 frames, or 30 simulated seconds, so a wheel that never stops fails the test
        // instead of hanging it.
        for (var i = 0; i < 60 * 30 && !done; i++)
            step(1);
        wheel.spinOnComplete -= ended;
        Assert.True(done, "the wheel never came to rest");
    }

    [Fact]
    public void Coral_crowns_two_wheels_rest_on_the_prize_and_the_multiplier_they_pay_for_every_segment()
    {
        MachineShots.Open(runtime, MachineLook.All.First(l => l.Id == 101));
        step(30);
        var wheels = inScene<Bonus102Mariobette>(runtime);
        show(wheels.Node);
        // Both wheels are read against the one pointer that sits on their shared board.
        var board = wheels._outside!.Node.Parent!;
        var pointer = board.Find("Pointer")!;
        var setting = new bonus102Setting { scoreOut = [100, 200, 300, 700], scoreIn = [2, 3, 4, 5] };
        wheels._bonusSetting = setting;
        // The labels are written from the same setting the wheels stop by, so the text under the
        // pointer can be compared with the result.
        for (var i = 0; i < setting.scoreOut.Count; i++)
        {
            wheels._outsideText[i].Value = setting.scoreOut[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            wheels._insideText[i].Value = "X" + setting.scoreIn[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var rested = new List<string>();
        for (var i = 0; i < setting.scoreOut.Count; i++)
        {
            // Inner segments go the other way round, so each run pairs different segments.
            var inner = setting.scoreIn[setting.scoreIn.Count - 1 - i];
            // The outer prize goes in as it is and the inner multiplier negated: the first run
            // passes 100 and -5 and should rest on "100 X5".
            wheels.result = [setting.scoreOut[i], -inner];
            wheels.spinTime = 1;
            var done = false;
            // Assigned and not added, so each run replaces the callback of the run before.
            wheels.SpinonComplete = () => done = true;
            wheels.spinOnclick();
            for (var f = 0; f < 60 * 30 && !done; f++)
                step(1);
            Assert.True(done, "the wheels never came to rest");
            rested.Add(underPointer(wheels._outside!._table!, pointer) + " " + underPointer(wheels._inside!._table!, pointer));
        }
        Assert.Equal(["100 X5", "200 X4", "300 X3", "700 X2"], rested);
    }

    [Fact]
    public void Ember_vaults_wheel_rests_on_the_free_spins_it_gives_for_every_segment()
    {
        MachineShots.Open(runtime, MachineLook.All.First(l => l.Id == 126));
        step(30);
        var panel = runtime.Scenes.Loaded.SelectMany(s => s.Roots).Select(r => r.FindDeep("Bonus126WheelPanel", includeInactive: true)).First(n => n is not null)!;
        show(panel);
        var wheel = panel.GetComponentInChildren<Roulette>()!;
        var pointer = panel.FindDeep("Pointer", includeInactive: true)!;
        var scores = wheel._table!.Children.Where(c => c.Name.StartsWith("Segment", StringComparison.Ordinal))
            .Select(c => int.Parse(c.GetComponentInChildren<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Guards the loops below, which would pass without checking anything if no labels were
        // found.
        Assert.Equal(8, scores.Count);
        // The graph's wheel action stops on the angle of the spins it gives, as this wheel's data reads it.
        var data = new RouletteData { scores = scores };
        // Stops on each segment by position: with eight segments they are 45 degrees apart, so
        // segment 3 is asked for at 135.
        for (var segment = 0; segment < scores.Count; segment++)
        {
            rest(wheel, segment * 360f / scores.Count, 0);
            Assert.Equal(scores[segment].ToString(System.Globalization.CultureInfo.InvariantCulture), underPointer(wheel._table, pointer));
        }
        // Now stops by value, as the game does. getAngle is given only the score, so segments with
        // equal scores need a single run.
        foreach (var score in scores.Distinct())
        {
            rest(wheel, data.getAngle(score), 0);
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), underPointer(wheel._table, pointer));
        }
    }

    [Fact]
    public void Starlight_sevens_star_wheel_rests_on_the_points_it_pays_for_every_segment()
    {
        MachineShots.Open(runtime, MachineLook.All.First(l => l.Id == 102));
        step(30);
        var panel = runtime.Scenes.Loaded.SelectMany(s => s.Roots).Select(r => r.FindDeep(Orlia.Content.Bonus.StarWheel.Panel, includeInactive: true)).First(n => n is not null)!;
        show(panel);
        var dial = panel.GetComponentInChildren<DisplayRoulette>()!;
        var wheel = dial.GetComponent<Roulette>()!;
        var pointer = dial.Node.Parent!.Find("Pointer")!;
        // Labelled as the graph labels it, from the segments the machine's options draw their points from.
        dial.init(new BonusDataValue { data = [.. Orlia.Rules.StarWheel.Segments] });
        foreach (var points in Orlia.Rules.StarWheel.Segments)
        {
            var done = false;
            void ended(DisplayItem _) => done = true;
            // The callback is handed over by display before setScore names the points to stop on.
            dial.display(1, ended);
            dial.setScore(points);
            for (var i = 0; i < 60 * 30 && !done; i++)
                step(1);
            Assert.True(done, "the wheel never came to rest");
            // The labels use group separators, so 1000 would read "1,000".
            Assert.Equal(points.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), underPointer(wheel._table!, pointer));
        }
    }

    [Fact]
    public void The_daily_wheel_rests_on_the_multiplier_it_pays_for_every_segment()
    {
        GameContent.Prepare(runtime);
        var window = World.Instantiate(Orlia.Content.Windows.WheelTemplates.Roulette());
        step(2);
        var daily = window.GetComponent<SlotGame.Windows.DailyRoulette>()!;
        var wheel = daily.roulette!;
        var pointer = wheel.Node.Find("Pointer")!;
        // The eight values all differ, so a matching label also proves the right segment. There
        // must be at least as many values as the window has texts.
        var data = new RouletteData { scores = [1, 2, 3, 5, 8, 10, 15, 20] };
        for (var i = 0; i < daily.texts.Count; i++)
            daily.texts[i]!.Say(data.scores[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var score in data.scores)
        {
            rest(wheel, data.getAngle(score), 0);
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), underPointer(wheel._table!, pointer));
        }
    }

    [Fact]
    public void The_club_jackpot_wheel_rests_on_the_segment_it_pays_for_every_segment()
    {
        GameContent.Prepare(runtime);
        var root = World.Instantiate(SlotGame.Windows.Club.ClubJackpot.TemplateKey);
        step(2);
        var wheel = root.GetComponentInChildren<Roulette>()!;
        var pointer = wheel.Node.Find("Pointer")!;
        var labels = wheel._table!.Children.Where(c => c.Name.StartsWith("Segment", StringComparison.Ordinal)).ToList();
        // Unique names replace the labels, so two segments with the same text cannot hide a stop
        // on the wrong one.
        for (var i = 0; i < labels.Count; i++)
            labels[i].GetComponentInChildren<Text>()!.Value = "S" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < labels.Count; i++)
        {
            // The angle comes from the club window's own stopAngle, so the test covers that
            // calculation along with the wheel.
            rest(wheel, SlotGame.Windows.Club.ClubJackpot.stopAngle(labels.Count, i), 0);
            Assert.Equal("S" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), underPointer(wheel._table, pointer));
        }
    }
}
